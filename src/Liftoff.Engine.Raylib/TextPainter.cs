using System.Numerics;
using System.Text;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Lays a label's text out in its rectangle, line by line at '\n', and draws each glyph as a quad through the
/// item's transform, so rotated and scaled labels stay right. An outline is eight offset copies underneath.
/// </summary>
internal sealed class TextPainter
{
    private const float LineSpacing = 1.2f;
    private const float Diagonal = 0.70710677f;

    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(Diagonal, Diagonal), new(-Diagonal, Diagonal), new(Diagonal, -Diagonal), new(-Diagonal, -Diagonal),
    ];

    private readonly FontSet fonts;
    private readonly QuadBatch batch;

    public TextPainter(FontSet fonts, QuadBatch batch)
    {
        this.fonts = fonts;
        this.batch = batch;
    }

    public void Draw(in DrawItem item)
    {
        var transform = item.Transform;
        var pixelsPerUnit = new Vector2(transform.M21, transform.M22).Length();
        if (item.TextChars.IsEmpty || item.FontSize <= 0f || pixelsPerUnit <= 0f)
        {
            return;
        }

        var face = fonts.For(item.Bold, item.FontSize);
        batch.SetTexture(face.TextureId);
        var size = item.FontSize / pixelsPerUnit;
        if (item.OutlineWidth > 0f && item.OutlineColor.A > 0f)
        {
            var outline = RaylibColors.From(item.OutlineColor);
            var distance = item.OutlineWidth / pixelsPerUnit;
            foreach (var direction in OutlineDirections)
            {
                DrawBlock(item, face, size, direction * distance, outline);
            }
        }

        DrawBlock(item, face, size, Vector2.Zero, RaylibColors.From(item.Color));
    }

    private static int LineCount(ReadOnlySpan<char> text)
    {
        var count = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                count++;
            }
        }

        return count;
    }

    private static float LineWidth(ReadOnlySpan<char> line, FontFace face)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            width += face.GlyphOf(rune.Value).Advance + face.Spacing;
        }

        return width;
    }

    /// <summary>
    /// The screen box the text may paint: its laid-out lines with room for glyphs reaching past them and the
    /// outline, and at least the label's own rectangle.
    /// </summary>
    public Rect Bounds(in DrawItem item)
    {
        var transform = item.Transform;
        var pixelsPerUnit = new Vector2(transform.M21, transform.M22).Length();
        if (item.TextChars.IsEmpty || item.FontSize <= 0f || pixelsPerUnit <= 0f)
        {
            return item.ScreenBounds;
        }

        var face = fonts.For(item.Bold, item.FontSize);
        var size = item.FontSize / pixelsPerUnit;
        var text = item.TextChars.Span;
        var rect = item.LocalRect;
        var (top, lineAdvance, blockHeight) = Block(item, size, text);
        var min = new Vector2(rect.X, top - blockHeight);
        var max = new Vector2(rect.Max.X, top);
        var scale = size / face.BaseSize;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = (end < 0 ? text : text[..end]).TrimEnd('\r');
            var width = LineWidth(line, face) * scale;
            var left = LineLeft(item, width);
            min.X = MathF.Min(min.X, left);
            max.X = MathF.Max(max.X, left + width);
            if (end < 0)
            {
                break;
            }

            text = text[(end + 1)..];
        }

        var margin = (size * 0.5f) + (item.OutlineWidth / pixelsPerUnit);
        var painted = Rect.FromMinMax(min - new Vector2(margin), max + new Vector2(margin));
        return item.ScreenBounds.Union(painted.BoundsThrough(transform));
    }

    /// <summary>The top of the first line, the distance between lines and the height of the whole block, in local units.</summary>
    private static (float Top, float LineAdvance, float BlockHeight) Block(in DrawItem item, float size, ReadOnlySpan<char> text)
    {
        var rect = item.LocalRect;
        var lineAdvance = size * LineSpacing;
        var blockHeight = size + ((LineCount(text) - 1) * lineAdvance);
        var top = ((int)item.Alignment / 3) switch
        {
            0 => rect.Max.Y,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.Y + blockHeight,
        };
        return (top, lineAdvance, blockHeight);
    }

    private static float LineLeft(in DrawItem item, float width)
    {
        var rect = item.LocalRect;
        return ((int)item.Alignment % 3) switch
        {
            0 => rect.X,
            1 => rect.Center.X - (width * 0.5f),
            _ => rect.Max.X - width,
        };
    }

    /// <summary>Every line of the text, offset in local units; sizes are in local units too.</summary>
    private void DrawBlock(in DrawItem item, FontFace face, float size, Vector2 offset, RlColor color)
    {
        var text = item.TextChars.Span;
        var (top, lineAdvance, _) = Block(item, size, text);
        var scale = size / face.BaseSize;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = (end < 0 ? text : text[..end]).TrimEnd('\r');
            var width = LineWidth(line, face) * scale;
            DrawLine(line, face, scale, new Vector2(LineLeft(item, width), top) + offset, item.Transform, color);
            if (end < 0)
            {
                return;
            }

            text = text[(end + 1)..];
            top -= lineAdvance;
        }
    }

    private void DrawLine(ReadOnlySpan<char> line, FontFace face, float scale, Vector2 origin, in Matrix3x2 transform, RlColor color)
    {
        var pad = face.Padding;
        var pen = origin.X;
        foreach (var rune in line.EnumerateRunes())
        {
            ref readonly var glyph = ref face.GlyphOf(rune.Value);
            if (glyph.Width > 0f && glyph.Height > 0f && !Rune.IsWhiteSpace(rune))
            {
                var width = (glyph.Width + (2f * pad)) * scale;
                var height = (glyph.Height + (2f * pad)) * scale;
                var x = pen + ((glyph.OffsetX - pad) * scale);
                var yTop = origin.Y - ((glyph.OffsetY - pad) * scale);
                var uv = new UvRect(
                    (glyph.X - pad) / face.TextureWidth,
                    (glyph.Y - pad) / face.TextureHeight,
                    (glyph.X + glyph.Width + pad) / face.TextureWidth,
                    (glyph.Y + glyph.Height + pad) / face.TextureHeight);
                batch.Quad(transform, new Rect(x, yTop - height, width, height), uv, color);
            }

            pen += (glyph.Advance + face.Spacing) * scale;
        }
    }
}
