using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// Sizes its background image node to the canvas by <see cref="AdaptType"/>, from the pixel size of the
/// sprite's whole texture; once, when created. Position, anchors and pivot are left alone.
/// </summary>
public sealed class BgAdapt : Component
{
    [Authored]
    private AdaptType adaptType;

    public AdaptType GetAdaptType() => adaptType;

    /// <summary>Stores the setting only; the node keeps the size it was fitted to.</summary>
    public void SetAdaptType(AdaptType value) => adaptType = value;

    public void Adapt()
    {
        var scene = GameEngine.Current!.ActiveScene;
        if ((scene.Find("Canvas") ?? scene.Find("Canvas(Environment)")) is not { } canvas
            || Node.GetComponent<Image>()?.Sprite is not { } sprite)
        {
            return;
        }

        var canvasSize = canvas.SizeDelta;
        var w = (float)sprite.Texture.Width;
        var h = (float)sprite.Texture.Height;
        Node.SizeDelta = FittedSize(canvasSize.X, canvasSize.Y, w, h);
    }

    protected override void OnCreate() => Adapt();

    private Vector2 FittedSize(float canvasWidth, float canvasHeight, float w, float h)
    {
        var byWidth = new Vector2(canvasWidth, canvasWidth * (h / w));
        var byHeight = new Vector2(canvasHeight * w / h, canvasHeight);
        return adaptType switch
        {
            AdaptType.FixedWidth => byWidth,
            AdaptType.FixedHeight => byHeight,
            AdaptType.Auto => w / h > canvasWidth / canvasHeight ? byHeight : byWidth,
            _ => new Vector2(w, h),
        };
    }
}
