using System.Numerics;
using Liftoff.Engine;

/// <summary>A short text shown on the tip layer that fades out by itself; it is no panel.</summary>
public sealed class TextTip : BaseComponent
{
    public Label? textLabel;

    // The label's line advance, as the renderer spaces lines.
    private const float LineSpacing = 1.2f;

    /// <summary>Shows the text, or nothing for none; the label and its box grow by each line past the first.</summary>
    public void SetText(string? text)
    {
        var label = textLabel ?? throw new InvalidOperationException($"The TextTip on '{Node.Name}' has no textLabel.");
        label.Text = text ?? "";
        var extraLines = label.Text.Count(static c => c == '\n');
        if (extraLines > 0)
        {
            var grow = new Vector2(0f, extraLines * label.FontSize * LineSpacing);
            label.Node.SizeDelta += grow;
            if (label.Node.Parent is { } box && box != Node)
            {
                box.SizeDelta += grow;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.KillTweens();
        }
    }
}
