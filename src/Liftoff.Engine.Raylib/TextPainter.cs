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
        var size = item.FontSize / pixelsPerUnit;
        if (item.OutlineWidth > 0f && item.OutlineColor.A > 0f)
        {
            var outline = RaylibColors.From(item.OutlineColor);
            var distance = item.OutlineWidth / pixelsPerUnit;
            var outlineSink = new QuadSink(batch, transform, outline);
            foreach (var direction in OutlineDirections)
            {
                Walk(item, face, size, direction * distance, ref outlineSink);
            }
        }

        var fill = new QuadSink(batch, transform, RaylibColors.From(item.Color));
        Walk(item, face, size, Vector2.Zero, ref fill);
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
    /// The screen box of the glyph quads the text draws, outline included, and the texture of its first glyph;
    /// an empty box and the face's texture when it draws none. Glyphs not seen before are rasterised here.
    /// </summary>
    public Rect Bounds(in DrawItem item, out uint texture)
    {
        var transform = item.Transform;
        var pixelsPerUnit = new Vector2(transform.M21, transform.M22).Length();
        var face = fonts.For(item.Bold, item.FontSize);
        texture = face.TextureId;
        if (item.TextChars.IsEmpty || item.FontSize <= 0f || item.Color.A <= 0f || pixelsPerUnit <= 0f)
        {
            return default;
        }

        var box = new InkBox();
        Walk(item, face, item.FontSize / pixelsPerUnit, Vector2.Zero, ref box);
        if (!box.Any)
        {
            return default;
        }

        texture = box.Texture;

        var outline = item.OutlineWidth > 0f && item.OutlineColor.A > 0f ? item.OutlineWidth / pixelsPerUnit : 0f;
        return Rect.FromMinMax(box.Min - new Vector2(outline), box.Max + new Vector2(outline)).BoundsThrough(transform);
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

    /// <summary>Hands every glyph quad of the text to <paramref name="sink"/>, line by line, offset in local units; sizes are in local units too.</summary>
    private static void Walk<TSink>(in DrawItem item, FontFace face, float size, Vector2 offset, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        var text = item.TextChars.Span;
        var (top, lineAdvance, _) = Block(item, size, text);
        var scale = size / face.BaseSize;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = (end < 0 ? text : text[..end]).TrimEnd('\r');
            var width = LineWidth(line, face) * scale;
            WalkLine(line, face, scale, new Vector2(LineLeft(item, width), top) + offset, ref sink);
            if (end < 0)
            {
                return;
            }

            text = text[(end + 1)..];
            top -= lineAdvance;
        }
    }

    private static void WalkLine<TSink>(ReadOnlySpan<char> line, FontFace face, float scale, Vector2 origin, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        var pad = face.Padding;
        var pen = origin.X;
        foreach (var rune in line.EnumerateRunes())
        {
            var glyph = face.GlyphOf(rune.Value);
            if (glyph.Width > 0f && glyph.Height > 0f && !Rune.IsWhiteSpace(rune))
            {
                var width = (glyph.Width + (2f * pad)) * scale;
                var height = (glyph.Height + (2f * pad)) * scale;
                var x = pen + ((glyph.OffsetX - pad) * scale);
                var yTop = origin.Y - ((glyph.OffsetY - pad) * scale);
                sink.Glyph(new Rect(x, yTop - height, width, height), glyph.Uv, glyph.TextureId);
            }

            pen += (glyph.Advance + face.Spacing) * scale;
        }
    }

    private interface IGlyphSink
    {
        void Glyph(Rect local, UvRect uv, uint texture);
    }

    /// <summary>Draws each glyph quad through the item's transform in one colour, from the page its glyph is on.</summary>
    private readonly struct QuadSink(QuadBatch batch, Matrix3x2 transform, RlColor color) : IGlyphSink
    {
        public void Glyph(Rect local, UvRect uv, uint texture)
        {
            batch.SetTexture(texture);
            batch.Quad(transform, local, uv, color);
        }
    }

    /// <summary>Gathers the local box around the glyph quads and the texture of the first.</summary>
    private struct InkBox : IGlyphSink
    {
        public bool Any { get; private set; }

        public uint Texture { get; private set; }

        public Vector2 Min { get; private set; }

        public Vector2 Max { get; private set; }

        public void Glyph(Rect local, UvRect uv, uint texture)
        {
            Texture = Any ? Texture : texture;
            Min = Any ? Vector2.Min(Min, local.Min) : local.Min;
            Max = Any ? Vector2.Max(Max, local.Max) : local.Max;
            Any = true;
        }
    }
}
