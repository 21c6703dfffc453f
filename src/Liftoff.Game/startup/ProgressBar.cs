using System.Numerics;
using Liftoff.Engine;

/// <summary>Shows a fraction by the width of its bar image; changes only when <see cref="Progress"/> is set.</summary>
public sealed class ProgressBar : Component
{
    public Image? bar;
    public float fullWidth;
    public float barHeight;
    private float progress;

    public float Progress
    {
        get => progress;
        set
        {
            progress = Math.Clamp(value, 0f, 1f);
            if (bar is not null)
            {
                bar.Node.SizeDelta = new Vector2(progress * fullWidth, barHeight);
            }
        }
    }

    public void MeasureBar()
    {
        if (bar is null)
        {
            return;
        }

        fullWidth = bar.Node.SizeDelta.X;
        barHeight = bar.Node.SizeDelta.Y;
    }

    protected override void OnStart()
    {
        MeasureBar();
        Progress = 0f;
    }
}
