/*
 * Produces the track and the knob as separate sprites, so the knob can move without repainting the
 * track. Both track states use the same Track rectangle and differ just in colour, which lets them
 * be swapped in place. The knob's size also derives from Track, so changing that rectangle changes
 * both layers.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>An on/off switch in two layers: a recessed pill track per state, and a glossy white knob that slides over it.</summary>
internal static class TogglePainter
{
    public const int Width = 200;
    public const int Height = 100;
    public const int KnobSize = 100;

    /// <summary>
    /// Works out to 184 by 70 px, with 2 px more room below than above for the shadow.
    /// </summary>
    private static readonly SKRect Track = new(8f, 14f, Width - 8f, Height - 16f);

    public static AtlasSprite TrackSprite(string name, bool on) => new(name, Width, Height, canvas => PaintTrack(canvas, on));

    public static AtlasSprite KnobSprite(string name) => new(name, KnobSize, KnobSize, PaintKnob);

    private static void PaintTrack(SKCanvas canvas, bool on)
    {
        var radius = Track.Height / 2f;
        using var trackPath = Shapes.RoundRect(Track, radius);
        Shapes.Shadow(canvas, trackPath, 0f, 3f, 3f, Palette.Shadow.Fade(0.4f));

        // Both gradients run from dark at the top to lighter at the bottom, which together with
        // the inner shadow makes the track look recessed.
        SKColor[] fill = on
            ? [Palette.MintDeep.Mix(SKColors.Black, 0.15f), Palette.Mint]
            : [new SKColor(0x2A, 0x2D, 0x52), new SKColor(0x4A, 0x4F, 0x7A)];
        using (var shader = Gradients.Vertical(Track.Top, Track.Bottom, fill))
        {
            Shapes.Fill(canvas, trackPath, shader);
        }

        Shapes.InnerShadow(canvas, trackPath, 6f, 4f, SKColors.Black.Fade(0.45f));
        Shapes.Stroke(canvas, trackPath, (on ? Palette.MintDeep.Mix(SKColors.Black, 0.4f) : Palette.InkDeep).Fade(0.8f), 2.5f);
    }

    /// <summary>Centred in its sprite, with room for the shadow below.</summary>
    private static void PaintKnob(SKCanvas canvas)
    {
        // 35 + 6 = 41, so the knob is 82 px across and overlaps the 70 px track by 6 px above and
        // below.
        var knobRadius = (Track.Height / 2f) + 6f;
        // Sits 3 px above the middle: the knob spans 6 to 88, leaving 12 px under it for the
        // shadow's offset and blur. A taller track enlarges the knob and eats into that room.
        var center = new SKPoint(KnobSize / 2f, (KnobSize / 2f) - 3f);
        using var knob = Shapes.Circle(center, knobRadius);
        Shapes.Shadow(canvas, knob, 0f, 4f, 3.5f, Palette.Shadow.Fade(0.5f));
        using (var shader = Gradients.Vertical(center.Y - knobRadius, center.Y + knobRadius, [SKColors.White, new SKColor(0xE6, 0xE2, 0xF4), new SKColor(0xB8, 0xB2, 0xD4)], [0f, 0.6f, 1f]))
        {
            Shapes.Fill(canvas, knob, shader);
        }

        var gloss = new SKRect(center.X - (knobRadius * 0.62f), center.Y - (knobRadius * 0.86f), center.X + (knobRadius * 0.62f), center.Y - (knobRadius * 0.05f));
        Shapes.Gloss(canvas, knob, gloss, 0.9f);
        Shapes.Stroke(canvas, knob, new SKColor(0x8C, 0x86, 0xB0), 2f);
    }
}
