/*
 * Builds each icon as a filled path, because IconPainter only fills and shadows what it is given.
 * Line-like parts are therefore turned into areas by Outlined, then merged by Union or cut by
 * Subtract. Every public method returns a new path that the caller owns, while intermediate paths
 * are disposed here. Coordinates are absolute, and stroke widths add half their size on each side.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>Filled icon outlines on a 96 × 96 grid, centred, ready for <see cref="IconPainter"/>.</summary>
internal static class Glyphs
{
    private const float Mid = IconPainter.Size / 2f;

    public static SKPath Gear()
    {
        using var body = Shapes.Build(b =>
        {
            b.AddCircle(Mid, Mid, 27f);
            for (var i = 0; i < 8; i++)
            {
                // The tooth's inner end is 20 from the centre, inside the body's radius of 27, so
                // it stays joined to the disc at every 45-degree turn.
                using var tooth = Shapes.RoundRect(new SKRect(Mid - 7.5f, Mid - 39f, Mid + 7.5f, Mid - 20f), 3f);
                var turn = SKMatrix.CreateRotationDegrees(45f * i, Mid, Mid);
                b.AddPath(tooth, in turn);
            }
        });
        using var hole = Shapes.Circle(new SKPoint(Mid, Mid), 11f);
        return Subtract(body, hole);
    }

    public static SKPath Home()
    {
        using var roof = Rounded(Polygon(new(Mid, 14f), new(84f, 46f), new(12f, 46f)), 7f);
        using var house = Shapes.Build(b =>
        {
            b.AddPath(roof);
            // Starts at 40, above the roof's base at 46, so walls and roof overlap and merge. The
            // chimney likewise ends inside the roof's slope.
            b.AddRoundRect(new SKRect(22f, 40f, 74f, 82f), 5f, 5f);
            b.AddRect(new SKRect(62f, 18f, 72f, 36f));
        });
        // Runs to 90, past the wall's end at 82, so the cut is open at the bottom and the door's
        // lower rounded corners fall outside the house.
        using var door = Shapes.RoundRect(new SKRect(40f, 56f, 56f, 90f), 4f);
        return Subtract(house, door);
    }

    public static SKPath Info()
    {
        using var ringLine = Shapes.Circle(new SKPoint(Mid, Mid), 35f);
        // An 8-wide stroke on radius 35 gives a ring from 31 to 39, clear of the dot and stem
        // inside it.
        using var ring = Outlined(ringLine, 8f);
        return Union(b =>
        {
            b.AddPath(ring);
            b.AddCircle(Mid, 29f, 6f);
            b.AddRoundRect(new SKRect(Mid - 5.5f, 40f, Mid + 5.5f, 70f), 4f, 4f);
        });
    }

    public static SKPath MusicOn() => Union(b =>
    {
        AddNoteHead(b, 32f, 69f);
        AddNoteHead(b, 66f, 61f);
        // Each stem ends at its note head's centre and starts inside the beam, so both ends are
        // hidden once merged.
        b.AddRect(new SKRect(37f, 26f, 43f, 69f));
        b.AddRect(new SKRect(71f, 18f, 77f, 61f));
        b.AddPoly([new(37f, 24f), new(77f, 14f), new(77f, 27f), new(37f, 37f)], true);
    });

    public static SKPath MusicOff()
    {
        using var note = MusicOn();
        return Slashed(note);
    }

    public static SKPath SoundOn()
    {
        using var speaker = Speaker();
        using var arcs = Shapes.Build(b =>
        {
            // Each arc is its own open contour, sweeping from -50 to 50 degrees, which faces
            // right. At width 7 the waves leave a 7-unit gap between them on the axis.
            b.AddArc(new SKRect(38f, 34f, 66f, 62f), -50f, 100f);
            b.AddArc(new SKRect(30f, 20f, 80f, 76f), -50f, 100f);
        });
        using var waves = Outlined(arcs, 7f);
        return Union(b =>
        {
            b.AddPath(speaker);
            b.AddPath(waves);
        });
    }

    public static SKPath SoundOff()
    {
        using var speaker = Speaker();
        // With its 4-unit caps the cross starts at x = 58, clear of the speaker, whose softened
        // edge ends at 50.5.
        using var cross = Cross(new SKPoint(73f, 48f), 11f, 8f);
        return Union(b =>
        {
            b.AddPath(speaker);
            b.AddPath(cross);
        });
    }

    public static SKPath Close() => Cross(new SKPoint(Mid, Mid), 22f, 14f);

    public static SKPath Plus()
    {
        using var lines = Shapes.Build(b =>
        {
            b.MoveTo(22f, Mid);
            b.LineTo(74f, Mid);
            b.MoveTo(Mid, 22f);
            b.LineTo(Mid, 74f);
        });
        using var outline = Outlined(lines, 14f);
        return Union(b => b.AddPath(outline));
    }

    public static SKPath Minus()
    {
        using var line = Shapes.Build(b =>
        {
            b.MoveTo(22f, Mid);
            b.LineTo(74f, Mid);
        });
        // A single segment has no crossing strokes to merge, so Union is not needed here.
        return Outlined(line, 14f);
    }

    private static SKPath Speaker() =>
        Rounded(Polygon(new(14f, 37f), new(28f, 37f), new(48f, 19f), new(48f, 77f), new(28f, 59f), new(14f, 59f)), 5f);

    private static SKPath Cross(SKPoint center, float reach, float width)
    {
        using var lines = Shapes.Build(b =>
        {
            b.MoveTo(center.X - reach, center.Y - reach);
            b.LineTo(center.X + reach, center.Y + reach);
            b.MoveTo(center.X + reach, center.Y - reach);
            b.LineTo(center.X - reach, center.Y + reach);
        });
        using var outline = Outlined(lines, width);
        return Union(b => b.AddPath(outline));
    }

    private static void AddNoteHead(SKPathBuilder builder, float x, float y)
    {
        using var head = Shapes.Build(b => b.AddOval(new SKRect(x - 12f, y - 8.5f, x + 12f, y + 8.5f)));
        var tilt = SKMatrix.CreateRotationDegrees(-22f, x, y);
        builder.AddPath(head, in tilt);
    }

    /// <summary>Cuts a gap along the diagonal, then lays a thinner slash into it.</summary>
    private static SKPath Slashed(SKPath glyph)
    {
        using var line = Shapes.Build(b =>
        {
            b.MoveTo(16f, 14f);
            b.LineTo(82f, 82f);
        });
        using var gap = Outlined(line, 18f);
        using var slash = Outlined(line, 8f);
        // The gap must be cut before the slash is added, or it would remove the slash too. Widths
        // 18 and 8 leave 5 clear units on each side.
        using var cut = Subtract(glyph, gap);
        return Union(b =>
        {
            b.AddPath(cut);
            b.AddPath(slash);
        });
    }

    private static SKPath Polygon(params SKPoint[] points) => Shapes.Build(b => b.AddPoly(points, true));

    /// <summary>The area a round-capped stroke of the path would cover.</summary>
    private static SKPath Outlined(SKPath path, float width)
    {
        // Only the width, caps and joins shape the result; the colour has no effect.
        using var paint = Paints.Stroke(SKColors.White, width);
        using var outline = new SKPathBuilder();
        paint.GetFillPath(path, outline);
        return outline.Detach();
    }

    /// <summary>The polygon grown by a round-joined stroke, so its corners come out soft; takes ownership of it.</summary>
    private static SKPath Rounded(SKPath polygon, float softness)
    {
        using (polygon)
        {
            using var rim = Outlined(polygon, softness);
            // The rim covers just a band along the edges, so the polygon is added to fill the
            // middle. Softness 7 pushes each edge out by 3.5.
            return Union(b =>
            {
                b.AddPath(polygon);
                b.AddPath(rim);
            });
        }
    }

    private static SKPath Union(Action<SKPathBuilder> build)
    {
        using var parts = Shapes.Build(build);
        // Simplify returns null when it fails; the unmerged parts are then copied, since the
        // original is disposed on return.
        return parts.Simplify() ?? new SKPath(parts);
    }

    /// <summary>
    /// If the operation fails, the result is an uncut copy, so callers can still dispose their
    /// inputs independently.
    /// </summary>
    private static SKPath Subtract(SKPath from, SKPath cut) => from.Op(cut, SKPathOp.Difference) ?? new SKPath(from);
}
