using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>
/// The program's icon: the rocket climbing to the upper right along a gold curve, over the dusk sky on a
/// rounded square. Painted once at 512 and scaled, so every size shows the same picture.
/// </summary>
internal static class AppIconPainter
{
    public const int DesignSize = 512;

    /// <summary>The sizes written, as desktops look them up (hicolor) and as the window offers them.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [48, 64, 128, 256, 512];

    private static readonly SKRect Tile = new(16f, 16f, 496f, 496f);

    public static RgbaImage Render(int size) => Raster.Render(size, size, canvas =>
    {
        canvas.Scale(size / (float)DesignSize);
        Paint(canvas);
    });

    /// <summary>The icon at each size as PNG bytes, for the platforms' icon containers.</summary>
    public static IReadOnlyList<(int Size, byte[] Png)> Encoded(IEnumerable<int> sizes) =>
        [.. sizes.Select(size => (size, PngFile.Encode(Render(size)) ?? throw new InvalidOperationException($"the {size} px icon does not encode")))];

    private static void Paint(SKCanvas canvas)
    {
        using var tile = Shapes.RoundRect(Tile, 104f);
        Shapes.Shadow(canvas, tile, 0f, 6f, 8f, Palette.Shadow.Fade(0.45f));
        using (var sky = Gradients.Vertical(Tile.Top, Tile.Bottom, [Palette.SkyHigh, Palette.SkyMid, Palette.SkyLow, Palette.Dusk, Palette.DuskPink, Palette.Horizon], [0f, 0.3f, 0.55f, 0.75f, 0.9f, 1f]))
        {
            Shapes.Fill(canvas, tile, sky);
        }

        canvas.Save();
        canvas.ClipPath(tile, antialias: true);
        PaintStars(canvas);
        PaintClimb(canvas);
        PaintRocket(canvas);
        canvas.Restore();
        Shapes.Stroke(canvas, tile, SKColors.White.Fade(0.22f), 5f);
    }

    private static void PaintStars(SKCanvas canvas)
    {
        var rng = new Rng(512);
        for (var i = 0; i < 18; i++)
        {
            var at = new SKPoint(rng.Range(40f, 470f), rng.Range(40f, 300f));
            using var star = Shapes.Circle(at, rng.Range(2f, 4.5f));
            Shapes.Fill(canvas, star, SKColors.White.Fade(rng.Range(0.35f, 0.85f)));
        }
    }

    private static void PaintClimb(SKCanvas canvas)
    {
        using var curve = Shapes.Build(b =>
        {
            b.MoveTo(24f, 470f);
            b.CubicTo(190f, 462f, 300f, 400f, 334f, 268f);
        });
        using (var glow = Paints.Blurred(Palette.Gold.Fade(0.55f), 10f))
        {
            glow.Style = SKPaintStyle.Stroke;
            glow.StrokeWidth = 30f;
            canvas.DrawPath(curve, glow);
        }

        Shapes.Stroke(canvas, curve, Palette.GoldLight, 14f);
    }

    private static void PaintRocket(SKCanvas canvas)
    {
        canvas.Save();

        // Nose toward the upper right, the nozzle at the curve's end.
        canvas.Translate(352f, 196f);
        canvas.RotateDegrees(32f);
        canvas.Scale(1.35f);
        canvas.Translate(-RocketPainter.Width / 2f, -RocketPainter.Height / 2f);
        canvas.Save();
        canvas.Translate((RocketPainter.Width - FlamePainter.Width) / 2f, 188f);
        FlamePainter.Paint(canvas);
        canvas.Restore();
        RocketPainter.Paint(canvas);
        canvas.Restore();
    }
}
