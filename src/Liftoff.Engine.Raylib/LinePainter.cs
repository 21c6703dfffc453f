using System.Numerics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Draws a polyline as one quad per segment with mitred joins, so segments meet without gaps or overlaps
/// (translucent lines stay even). The width runs from start to end along the line's length.
/// </summary>
internal sealed class LinePainter
{
    // Sharp turns would grow a mitre without bound; past this ratio of the half width it is cut short.
    private const float MitreLimit = 2.5f;

    private readonly QuadBatch batch;

    public LinePainter(QuadBatch batch)
    {
        this.batch = batch;
    }

    public void Draw(in DrawItem item, ReadOnlySpan<Vector2> allPoints, uint whiteTexture)
    {
        var points = allPoints.Slice(item.PointStart, item.PointCount);
        var length = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            length += Vector2.Distance(points[i - 1], points[i]);
        }

        if (length <= 0f)
        {
            return;
        }

        batch.SetTexture(whiteTexture);
        var color = RaylibColors.From(item.Color);
        var travelled = 0f;
        var startOffset = Offset(points, 0, item.StartWidth * 0.5f);
        for (var i = 0; i < points.Length - 1; i++)
        {
            var segment = Vector2.Distance(points[i], points[i + 1]);
            travelled += segment;
            var halfWidth = float.Lerp(item.StartWidth, item.EndWidth, travelled / length) * 0.5f;
            var endOffset = Offset(points, i + 1, halfWidth);
            if (segment > 0f)
            {
                batch.Quad(points[i] + startOffset, points[i] - startOffset, points[i + 1] - endOffset, points[i + 1] + endOffset, UvRect.Full, color);
            }

            startOffset = endOffset;
        }
    }

    /// <summary>The unit normal of the segment from the point to the next, or zero when they coincide.</summary>
    private static Vector2 Normal(ReadOnlySpan<Vector2> points, int from)
    {
        if (from < 0 || from >= points.Length - 1)
        {
            return Vector2.Zero;
        }

        var direction = points[from + 1] - points[from];
        var length = direction.Length();
        return length > 0f ? new Vector2(-direction.Y, direction.X) / length : Vector2.Zero;
    }

    /// <summary>From the centre line to one edge at a point: along the mitre between its two segments.</summary>
    private static Vector2 Offset(ReadOnlySpan<Vector2> points, int index, float halfWidth)
    {
        var before = Normal(points, index - 1);
        var after = Normal(points, index);
        if (before == Vector2.Zero || after == Vector2.Zero)
        {
            return (before + after) * halfWidth;
        }

        var mitre = before + after;
        var mitreLength = mitre.Length();
        if (mitreLength < 1e-4f)
        {
            // The line turns right back on itself.
            return after * halfWidth;
        }

        mitre /= mitreLength;
        var stretch = MathF.Min(1f / MathF.Max(Vector2.Dot(mitre, after), 1e-4f), MitreLimit);
        return mitre * (halfWidth * stretch);
    }
}
