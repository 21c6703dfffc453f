/*
 * Produces the explosion as a series of sprites, each with a callback that paints one moment t
 * between 0 and 1. Paint works out the current fireball radius and draws smoke, fire, shock ring,
 * sparks and flash in that order, each layer deciding from t whether it shows. The blob arrays are
 * built once and only read afterwards; Offset turns a blob's angle and distance into a canvas
 * point.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>
/// The explosion flip-book: a white flash, a lumpy fireball that swells and cools while sparks fly out,
/// then dark smoke that billows past it and fades. Every frame reuses the same seeded blobs, so the frames read as one motion.
/// </summary>
internal static class ExplosionPainter
{
    public const int Size = 320;
    /// <summary>
    /// Must be at least 2, since Frames divides by FrameCount - 1; with 10, t advances by 1/9.
    /// </summary>
    public const int FrameCount = 10;

    private const float MaxRadius = 128f;

    private static readonly SKPoint Center = new(Size / 2f, Size / 2f);
    private static readonly Blob[] FireBlobs = Blobs(seed: 11, count: 22, minSize: 0.2f, maxSize: 0.46f);
    private static readonly Blob[] SmokeBlobs = Blobs(seed: 23, count: 14, minSize: 0.35f, maxSize: 0.62f);
    private static readonly Blob[] Sparks = Blobs(seed: 37, count: 14, minSize: 0.35f, maxSize: 0.62f);

    public static IEnumerable<AtlasSprite> Frames(string prefix)
    {
        for (var frame = 0; frame < FrameCount; frame++)
        {
            // Declared inside the loop so that each callback keeps its own t, even when it is run
            // after the enumeration has moved on.
            var t = frame / (float)(FrameCount - 1);
            yield return new AtlasSprite($"{prefix}{frame:00}", Size, Size, canvas => Paint(canvas, t));
        }
    }

    private static void Paint(SKCanvas canvas, float t)
    {
        // Growth ends at t = 0.45. The radius starts at 0.3 * 128 = 38.4, is about 116 in frame 2
        // (t = 0.22) and then holds at 128.
        var grow = EaseOut(t / 0.45f);
        var radius = MaxRadius * (0.3f + (0.7f * grow));
        PaintSmoke(canvas, t, radius);
        PaintFire(canvas, t, radius);
        PaintShockRing(canvas, t);
        PaintSparks(canvas, t);
        PaintFlash(canvas, t);
    }

    private static void PaintFire(SKCanvas canvas, float t, float radius)
    {
        // Heat runs from white-hot to a dull ember; past 0.45 the fire also shrinks and fades into the smoke.
        var heat = Math.Clamp(1f - (t * 1.35f), 0f, 1f);
        // Stays 1 until t = 0.45 and reaches 0 at 0.8, so frame 7 (t = 0.78) still has a trace of
        // fire and the last two frames have none.
        var fade = 1f - Math.Clamp((t - 0.45f) / 0.35f, 0f, 1f);
        if (fade <= 0f)
        {
            return;
        }

        var size = radius * (0.55f + (0.45f * fade));
        var rim = Ramp(heat, new SKColor(0x3A, 0x16, 0x2A), new SKColor(0xB0, 0x28, 0x22), new SKColor(0xFF, 0x70, 0x1E));
        var body = Ramp(heat, new SKColor(0x82, 0x22, 0x22), new SKColor(0xF2, 0x62, 0x1C), new SKColor(0xFF, 0xC8, 0x48));
        var core = Ramp(heat, new SKColor(0xD0, 0x48, 0x1E), new SKColor(0xFF, 0xA8, 0x30), new SKColor(0xFF, 0xF8, 0xDC));

        // Whole layers, one over the other, merge the blobs into a single billowing silhouette.
        FireLayer(canvas, radius, size, 1f, 0f, rim.Fade(fade), 3f);
        FireLayer(canvas, radius, size * 0.8f, 0.94f, -0.12f, body.Fade(fade), 3.5f);
        PaintBillows(canvas, radius, size, body.Mix(core, 0.6f).Fade(fade * 0.8f));
        FireLayer(canvas, radius, size * 0.42f, 0.6f, -0.2f, core.Fade(fade), 8f);
        Shapes.Glow(canvas, Center, radius * 0.8f, core.Mix(SKColors.White, 0.3f * heat).Fade(fade * (0.25f + (0.7f * heat))), 0.9f);
    }

    /// <summary>A lit cap on each blob, up and to the left, so the fireball reads as a heap of rolling puffs.</summary>
    private static void PaintBillows(SKCanvas canvas, float radius, float size, SKColor light)
    {
        using var paint = Paints.Blurred(light, 2.5f);
        foreach (var blob in FireBlobs)
        {
            // Uses the same 0.94 reach as the body layer in PaintFire, so the caps sit on its
            // blobs; change the two together.
            var at = Offset(blob, radius * 0.62f * 0.94f);
            var r = blob.Size * size;
            canvas.DrawCircle(at.X - (r * 0.22f), at.Y - (r * 0.32f), r * 0.5f, paint);
        }
    }

    /// <summary>Every fire blob at a fraction of its size, nudged upwards so hotter layers sit higher, as one soft-edged colour.</summary>
    private static void FireLayer(SKCanvas canvas, float radius, float size, float reach, float lift, SKColor color, float softness)
    {
        // One path filled once, so a faded colour doesn't build up where blobs overlap. Canvas y
        // grows downwards, so a negative lift raises a blob: -0.12 with blob size 0.4 and size 100
        // moves it up 4.8.
        using var layer = Shapes.Build(b =>
        {
            foreach (var blob in FireBlobs)
            {
                var at = Offset(blob, radius * 0.62f * reach);
                b.AddCircle(at.X, at.Y + (lift * blob.Size * size), blob.Size * size);
            }
        });
        using var paint = Paints.Blurred(color, softness);
        canvas.DrawPath(layer, paint);
    }

    private static void PaintSmoke(SKCanvas canvas, float t, float radius)
    {
        var rise = Math.Clamp((t - 0.12f) / 0.3f, 0f, 1f);
        // Smoke is absent up to t = 0.12, which covers the first two frames, and full at 0.42.
        // From 0.55 it thins out, but only to 0.15, so the last frame still shows some.
        var alpha = rise * (1f - (0.85f * Math.Clamp((t - 0.55f) / 0.45f, 0f, 1f)));
        if (alpha <= 0f)
        {
            return;
        }

        var spread = radius * (0.9f + (0.4f * t));
        foreach (var blob in SmokeBlobs)
        {
            var at = Offset(blob, spread * 0.62f);
            at.Y -= 22f * t;
            var size = (0.3f + (0.22f * blob.Size)) * spread;
            var top = new SKColor(0x8A, 0x7E, 0x9A).Mix(new SKColor(0x58, 0x4E, 0x6A), blob.Shade);
            var shade = new SKColor(0x24, 0x1E, 0x30);
            using var shader = Gradients.Radial(new SKPoint(at.X - (size * 0.25f), at.Y - (size * 0.35f)), size * 1.3f, [top.Fade(alpha), shade.Fade(alpha * 0.9f), shade.WithAlpha(0)], [0f, 0.55f, 1f]);
            using var paint = Paints.Fill(shader);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f + (5f * t));
            canvas.DrawCircle(at, size, paint);
        }
    }

    private static void PaintShockRing(SKCanvas canvas, float t)
    {
        // With ten frames, only frames 1 to 3 fall inside this window. In frame 2, k is 0.49,
        // giving a radius of about 139 and a stroke of about 8.
        if (t is <= 0.05f or >= 0.4f)
        {
            return;
        }

        var k = (t - 0.05f) / 0.35f;
        using var paint = Paints.Stroke(new SKColor(0xFF, 0xF0, 0xD0).Fade(0.4f * (1f - k) * (1f - k)), (12f * (1f - k)) + 2f);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
        canvas.DrawCircle(Center, 70f + (80f * EaseOut(k)), paint);
    }

    /// <summary>Streaks flying out at their own speeds, bright heads and fading tails.</summary>
    private static void PaintSparks(SKCanvas canvas, float t)
    {
        if (t >= 0.6f)
        {
            return;
        }

        var life = 1f - (t / 0.6f);
        var travel = EaseOut(t / 0.6f);
        foreach (var spark in Sparks)
        {
            var direction = new SKPoint(MathF.Cos(spark.Angle), MathF.Sin(spark.Angle));
            var speed = 0.55f + (0.45f * spark.Distance);
            // The fastest spark ends at 24 + 128 = 152, inside the 160 from centre to edge. These
            // lengths are plain pixels and don't follow Size.
            var head = 24f + (128f * speed * travel);
            // At t = 0 the head is at 24 and the tail is held at 8. The tail always stays at least
            // 6 behind the head, so the gradient and line never shrink to a point.
            var tail = Math.Max(8f, head - (60f * speed * life) - 6f);
            var from = new SKPoint(Center.X + (direction.X * tail), Center.Y + (direction.Y * tail));
            var to = new SKPoint(Center.X + (direction.X * head), Center.Y + (direction.Y * head));
            using var shader = Gradients.Linear(from, to, [new SKColor(0xFF, 0x8A, 0x20).WithAlpha(0), new SKColor(0xFF, 0xF0, 0xA0).Fade(life)]);
            using var paint = Paints.Stroke(shader, (4.5f * life * spark.Size * 2f) + 1f);
            canvas.DrawLine(from, to, paint);
        }
    }

    private static void PaintFlash(SKCanvas canvas, float t)
    {
        if (t >= 0.25f)
        {
            return;
        }

        var flash = 1f - (t / 0.25f);
        Shapes.Glow(canvas, Center, 158f, new SKColor(0xFF, 0xF2, 0xC8).Fade(0.9f * flash), 0.75f);
        Shapes.Glow(canvas, Center, 70f, SKColors.White.Fade(flash));
        // The points shorten with the flash: 120 in frame 0, about 67, then 13 in frame 2, still
        // outside the fixed inner radius of 10.
        using var star = Shapes.Star(Center, 120f * flash, 10f, 6);
        using var paint = Paints.Blurred(SKColors.White.Fade(0.8f * flash), 3f);
        canvas.DrawPath(star, paint);
    }

    /// <summary>Cold at 0, warm at 0.5, hot at 1.</summary>
    private static SKColor Ramp(float heat, SKColor cold, SKColor warm, SKColor hot) =>
        heat < 0.5f ? cold.Mix(warm, heat * 2f) : warm.Mix(hot, (heat - 0.5f) * 2f);

    private static float EaseOut(float t)
    {
        // The clamp lets callers pass ratios past 1, such as t / 0.45 late on, and get a steady 1.
        var k = Math.Clamp(t, 0f, 1f);
        return 1f - ((1f - k) * (1f - k) * (1f - k));
    }

    private static SKPoint Offset(Blob blob, float reach) =>
        new(Center.X + (MathF.Cos(blob.Angle) * blob.Distance * reach), Center.Y + (MathF.Sin(blob.Angle) * blob.Distance * reach));

    private static Blob[] Blobs(ulong seed, int count, float minSize, float maxSize)
    {
        var rng = new Rng(seed);
        var blobs = new Blob[count];
        for (var i = 0; i < count; i++)
        {
            // Even angular spacing with jitter keeps the cloud round without looking regular.
            var angle = (MathF.Tau * (i + (0.8f * rng.Next())) / count) + 0.3f;
            // The first blob sits at the centre to fill the middle and skips the distance draw.
            // Arguments are evaluated left to right, so reordering the draws changes every later
            // blob.
            blobs[i] = new Blob(angle, i == 0 ? 0f : rng.Range(0.25f, 1f), rng.Range(minSize, maxSize), rng.Next());
        }

        return blobs;
    }

    /// <summary>
    /// Angle is in radians; Distance and Size are fractions that the painters scale. Sparks read
    /// Distance as speed and Size as stroke width, and only smoke uses Shade.
    /// </summary>
    private readonly record struct Blob(float Angle, float Distance, float Size, float Shade);
}
