/*
 * Paints the sky back to front on one canvas, so the order of calls in Paint decides what covers
 * what: gradient, nebula, stars, moon, horizon glow, clouds, hills. Render wraps Paint for a
 * standalone image, while LoadingBackdropPainter calls Paint directly and adds its own glow on
 * top. The scattered layers each get their own seeded Rng, so a change to the draws in one doesn't
 * move the others.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>The full-screen night-to-dusk sky: stars above, a faint nebula, soft clouds and hills in front of a glowing horizon.</summary>
internal static class SkyPainter
{
    public const int Width = 1125;
    public const int Height = 2436;

    public static RgbaImage Render() => Raster.Render(Width, Height, Paint);

    public static void Paint(SKCanvas canvas)
    {
        PaintGradient(canvas);
        PaintNebula(canvas, new Rng(101));
        PaintStars(canvas, new Rng(202));
        PaintMoon(canvas, new SKPoint(1000f, 700f), 54f);
        PaintHorizonGlow(canvas);
        PaintClouds(canvas, new Rng(303));
        PaintHills(canvas);
    }

    private static void PaintGradient(SKCanvas canvas)
    {
        using (var shader = Gradients.Vertical(0f, Height, [Palette.SkyTop, Palette.SkyHigh, Palette.SkyMid, Palette.SkyLow, Palette.Dusk, Palette.DuskPink, Palette.Horizon], [0f, 0.24f, 0.47f, 0.66f, 0.8f, 0.9f, 1f]))
        using (var paint = Paints.Smooth(shader))
        {
            canvas.DrawRect(new SKRect(0f, 0f, Width, Height), paint);
        }

        // Both teal centres lie outside the canvas, at x = -120 and 1240 against a width of 1125,
        // so only their inner sides tint the sky.
        Ellipse(canvas, new SKPoint(-120f, 1880f), 950f, 640f, Palette.Teal.Fade(0.4f));
        Ellipse(canvas, new SKPoint(1240f, 1560f), 760f, 520f, Palette.Teal.Fade(0.16f));
    }

    private static void PaintNebula(SKCanvas canvas, Rng rng)
    {
        var from = new SKPoint(-150f, 1150f);
        var to = new SKPoint(1300f, 380f);
        for (var i = 0; i < 26; i++)
        {
            // Dividing by 25 for 26 puffs makes the last one land on t = 1, so the band spans from
            // end to end before jitter.
            var t = i / 25f;
            var at = new SKPoint(from.X + ((to.X - from.X) * t) + rng.Signed() * 60f, from.Y + ((to.Y - from.Y) * t) + rng.Signed() * 90f);
            // Teal puffs skip the Range draw, so changing which puffs are teal also shifts the
            // random position and size of those after them.
            var color = i % 3 == 0 ? Palette.Teal.Fade(0.05f) : new SKColor(0x8A, 0x5C, 0xE0).Fade(rng.Range(0.05f, 0.1f));
            Ellipse(canvas, at, rng.Range(160f, 300f), rng.Range(90f, 170f), color);
        }
    }

    private static void PaintStars(SKCanvas canvas, Rng rng)
    {
        SKColor[] tints = [SKColors.White, new SKColor(0xCF, 0xE0, 0xFF), new SKColor(0xFF, 0xEE, 0xC8)];
        using var dot = Paints.Fill(SKColors.White);
        for (var i = 0; i < 560; i++)
        {
            // The power pulls stars upwards: a draw of 0.5 becomes 0.354 and lands near y = 672,
            // not halfway at 950. None falls below 78% of the height, about y = 1900.
            var y = MathF.Pow(rng.Next(), 1.5f) * Height * 0.78f;
            var x = rng.Next() * Width;
            // Stars thin out towards the bright horizon.
            var fade = Math.Clamp(1f - (y / (Height * 0.78f)), 0f, 1f);
            var bright = rng.Range(0.25f, 1f) * (0.25f + (0.75f * fade));
            // The index stays inside the array only while Next() returns less than 1.
            var tint = tints[(int)(rng.Next() * tints.Length)];
            var big = rng.Next() < 0.05f;
            var radius = big ? rng.Range(2f, 3f) : rng.Range(0.7f, 1.7f);
            if (big)
            {
                Shapes.Glow(canvas, new SKPoint(x, y), radius * 7f, tint.Fade(bright * 0.45f));
                using var sparkle = Shapes.Star(new SKPoint(x, y), radius * 5f, radius * 0.45f, 4);
                Shapes.Fill(canvas, sparkle, tint.Fade(bright * 0.8f));
            }

            dot.Color = tint.Fade(bright);
            canvas.DrawCircle(x, y, radius, dot);
        }
    }

    private static void PaintMoon(SKCanvas canvas, SKPoint center, float radius)
    {
        Shapes.Glow(canvas, center, radius * 4.5f, new SKColor(0xC8, 0xC0, 0xFF).Fade(0.22f));
        using var disc = Shapes.Circle(center, radius);
        using var bite = Shapes.Circle(new SKPoint(center.X + (radius * 0.45f), center.Y - (radius * 0.3f)), radius * 0.9f);
        // Op can return null, in which case the whole disc is drawn. The copy gives each using its
        // own path to dispose.
        using var crescent = disc.Op(bite, SKPathOp.Difference) ?? new SKPath(disc);
        using var shader = Gradients.Linear(new SKPoint(center.X - radius, center.Y), new SKPoint(center.X + radius, center.Y), [new SKColor(0xFF, 0xF8, 0xE4), new SKColor(0xE8, 0xD8, 0xFF)]);
        Shapes.Shadow(canvas, crescent, 0f, 0f, 6f, new SKColor(0xFF, 0xF4, 0xE0).Fade(0.6f));
        Shapes.Fill(canvas, crescent, shader);
    }

    private static void PaintHorizonGlow(SKCanvas canvas)
    {
        // The centre is 120 below the bottom edge, so only the upper part of this glow shows.
        Ellipse(canvas, new SKPoint(Width / 2f, Height + 120f), 1150f, 760f, Palette.Horizon.Fade(0.75f));
        Ellipse(canvas, new SKPoint(Width * 0.42f, Height - 60f), 620f, 280f, new SKColor(0xFF, 0xD8, 0xA0).Fade(0.55f));
    }

    private static void PaintClouds(SKCanvas canvas, Rng rng)
    {
        (float Y, float Alpha)[] banks = [(1500f, 0.22f), (1760f, 0.32f), (2010f, 0.42f), (2230f, 0.5f)];
        foreach (var (bankY, alpha) in banks)
        {
            var x = rng.Range(-200f, 100f);
            while (x < Width + 200f)
            {
                var width = rng.Range(260f, 460f);
                PaintCloud(canvas, rng, new SKPoint(x + (width / 2f), bankY + (rng.Signed() * 50f)), width, alpha);
                // A step under one width overlaps the next cloud and a longer one leaves a gap. It
                // is at least 0.9 * 260 = 234, so the loop ends.
                x += width * rng.Range(0.9f, 1.5f);
            }
        }
    }

    private static void PaintCloud(SKCanvas canvas, Rng rng, SKPoint center, float width, float alpha)
    {
        const int Puffs = 6;
        // Puffs and flat base form one path, filled once; drawn separately, the translucent shapes
        // would darken where they overlap. Puffs shrink from 0.95 of their drawn radius near the
        // middle to 0.75 at the ends.
        using var cloud = Shapes.Build(b =>
        {
            for (var i = 0; i < Puffs; i++)
            {
                var t = (i + 0.5f) / Puffs;
                var radius = width * rng.Range(0.12f, 0.2f) * (1f - (0.6f * MathF.Abs(t - 0.5f)));
                b.AddCircle(center.X + ((t - 0.5f) * width), center.Y - (radius * 0.4f) + (rng.Signed() * 10f), radius);
            }

            b.AddRoundRect(new SKRect(center.X - (width * 0.5f), center.Y - 10f, center.X + (width * 0.5f), center.Y + (width * 0.09f)), width * 0.08f, width * 0.08f);
        });
        var bounds = cloud.Bounds;
        using var shader = Gradients.Vertical(bounds.Top, bounds.Bottom, [new SKColor(0xF6, 0xA8, 0xC4).Fade(alpha), new SKColor(0x8A, 0x4C, 0xA0).Fade(alpha * 0.8f), new SKColor(0x4E, 0x2C, 0x80).Fade(alpha * 0.5f)], [0f, 0.5f, 1f]);
        using var paint = Paints.Fill(shader);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 22f);
        canvas.DrawPath(cloud, paint);
    }

    private static void PaintHills(SKCanvas canvas)
    {
        Hill(canvas, Height - 190f, 70f, 0.004f, 1.3f, Palette.HillFar.Fade(0.85f), Palette.HillFar.Mix(Palette.DuskPink, 0.35f));
        Hill(canvas, Height - 95f, 55f, 0.0065f, 4.1f, Palette.HillNear, Palette.HillNear.Mix(Palette.Dusk, 0.3f));
    }

    /// <summary>A rolling silhouette from two summed waves, lit faintly along its crest by the horizon.</summary>
    private static void Hill(SKCanvas canvas, float baseline, float amplitude, float frequency, float phase, SKColor body, SKColor crest)
    {
        using var path = Shapes.Build(b =>
        {
            b.MoveTo(0f, Height);
            // The width is 75 steps of 15, so the last sample falls on the right edge. A width
            // that isn't a multiple of 15 would leave a slanted final segment.
            for (var x = 0f; x <= Width; x += 15f)
            {
                var y = baseline - (amplitude * ((0.65f * MathF.Sin((x * frequency) + phase)) + (0.35f * MathF.Sin((x * frequency * 2.7f) + (phase * 1.9f)))));
                b.LineTo(x, y);
            }

            b.LineTo(Width, Height);
            b.Close();
        });
        // The wave weights 0.65 and 0.35 add up to 1, so no crest rises above this line, where the
        // gradient starts with the crest colour.
        var top = baseline - amplitude;
        using var shader = Gradients.Vertical(top, top + 160f, [crest, body]);
        Shapes.Fill(canvas, path, shader);
    }

    private static void Ellipse(SKCanvas canvas, SKPoint center, float radiusX, float radiusY, SKColor color)
    {
        canvas.Save();
        // Translate must come before Scale, or the centre's y would be squashed too. The circle of
        // radiusX is then flattened by radiusY / radiusX, 640 / 950 = 0.67 for the first teal
        // patch, so radiusX can't be zero.
        canvas.Translate(center.X, center.Y);
        canvas.Scale(1f, radiusY / radiusX);
        Shapes.Glow(canvas, SKPoint.Empty, radiusX, color, 1.2f);
        canvas.Restore();
    }
}
