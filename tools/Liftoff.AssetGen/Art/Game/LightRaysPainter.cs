using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>A burst of soft white-gold rays, clear at the very centre and fading out towards the rim, for spinning behind rewards.</summary>
internal static class LightRaysPainter
{
    public const int Size = 512;

    private const int Rays = 16;

    public static AtlasSprite Sprite(string name) => new(name, Size, Size, Paint);

    private static void Paint(SKCanvas canvas)
    {
        var center = new SKPoint(Size / 2f, Size / 2f);
        var reach = Size * 0.5f;
        var bounds = new SKRect(0f, 0f, Size, Size);

        canvas.SaveLayer(bounds, null);
        using (var rays = Paints.Blurred(new SKColor(0xFF, 0xF2, 0xC6), 5f))
        {
            for (var i = 0; i < Rays; i++)
            {
                // Alternating wide and narrow rays read as a richer burst than identical ones.
                var half = i % 2 == 0 ? 7.5f : 4f;
                var angle = 360f * i / Rays;
                using var wedge = Shapes.Build(b =>
                {
                    b.MoveTo(center);
                    b.ArcTo(new SKRect(center.X - reach, center.Y - reach, center.X + reach, center.Y + reach), angle - half, 2f * half, false);
                    b.Close();
                });
                canvas.DrawPath(wedge, rays);
            }
        }

        using (var mask = Gradients.Radial(center, reach, [SKColors.White.WithAlpha(0), SKColors.White.Fade(0.85f), SKColors.White.Fade(0.55f), SKColors.White.Fade(0.18f), SKColors.White.WithAlpha(0)], [0f, 0.16f, 0.4f, 0.72f, 0.98f]))
        using (var paint = Paints.Fill(mask))
        {
            paint.BlendMode = SKBlendMode.DstIn;
            canvas.DrawRect(bounds, paint);
        }

        canvas.Restore();
    }
}
