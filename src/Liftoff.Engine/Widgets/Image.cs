namespace Liftoff.Engine;

/// <summary>Draws a sprite over the node's rectangle, or a flat colour quad when it has none.</summary>
public sealed class Image : Graphic
{
    [Authored]
    private Sprite? sprite;

    // Named apart from "type", which a template uses for the component's own type.
    [Authored]
    private ImageType imageType;

    [Authored]
    private bool preserveAspect;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public ImageType Type
    {
        get => imageType;
        set => imageType = value;
    }

    /// <summary>Shrinks the drawn quad to the sprite's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => preserveAspect = value;
    }

    internal override void Describe(ref DrawItem item, float alpha)
    {
        item.Sprite = sprite;
        item.Kind = imageType == ImageType.Sliced && sprite is { HasBorder: true } ? DrawKind.Sliced : DrawKind.Quad;
        if (preserveAspect && sprite is { Region: { Width: > 0f, Height: > 0f } region })
        {
            item.LocalRect = FitAspect(item.LocalRect, region.Width / region.Height);
        }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        var width = MathF.Min(rect.Width, rect.Height * aspect);
        var height = width / aspect;
        return new Rect(rect.X + ((rect.Width - width) * 0.5f), rect.Y + ((rect.Height - height) * 0.5f), width, height);
    }
}
