using Liftoff.Engine;

/// <summary>Sweeps the "_Clip" float of an image's shared material from one value to another, over and over.</summary>
public sealed class ClipSweep : BaseComponent
{
    public Image? image;
    public float from;
    public float to;

    /// <summary>Sweeps per second; a negative speed is corrected to 0.</summary>
    public float speed = 1f;

    /// <summary>Position in the current sweep, 0..1.</summary>
    public float progress;

    public Material? material;

    protected override void OnStart()
    {
        progress = 0f;
        if (image is not null)
        {
            material = image.Material;
        }
    }

    protected override void OnUpdate()
    {
        if (speed < 0f)
        {
            speed = 0f;
        }

        var t = progress + (Engine!.Clock.DeltaTime * speed);
        if (t > 1f)
        {
            t = 0f;
        }

        progress = t;
        material?.SetFloat("_Clip", from + ((to - from) * MathF.Max(t, 0f)));
    }
}
