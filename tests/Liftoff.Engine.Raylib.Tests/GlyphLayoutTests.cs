/*
 * Packs lists of glyph sizes with GlyphLayout.Pack and checks the resulting block by arithmetic
 * alone, without a font or window.
 */
namespace Liftoff.Engine.Raylib.Tests;

/// <summary>A face's glyphs packed into one block: inside it, apart by their margins, with little room wasted.</summary>
public sealed class GlyphLayoutTests
{
    [Theory]
    [InlineData("7x12 9x14 3x3 12x16 0x0 5x20")]
    [InlineData("40x40")]
    [InlineData("1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1")]
    [InlineData("120x10 4x30 4x30 60x60 8x8 8x8 8x8")]
    public void GlyphsKeepTheirMarginsInsideTheBlock(string glyphs)
    {
        // "7x12" becomes (7, 12). A 0x0 glyph stays in the list and still takes a box made of its
        // margins.
        var sizes = glyphs.Split(' ').Select(g => g.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();
        var layout = GlyphLayout.Pack(sizes);
        var pad = GlyphLayout.Padding;
        // Positions point at the glyph itself, so each box starts one padding earlier and is two
        // paddings larger each way.
        var boxes = sizes.Select((s, i) => (X: layout.Positions[i].X - pad, Y: layout.Positions[i].Y - pad, W: s.Item1 + (2 * pad), H: s.Item2 + (2 * pad))).ToArray();
        foreach (var box in boxes)
        {
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.W <= layout.Width && box.Y + box.H <= layout.Height, $"{box} lies outside {layout.Width}x{layout.Height}");
        }

        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Boxes may touch: one ending at x = 10 and another starting there are apart.
                var apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"glyphs {i} and {j} overlap with their margins: {a} and {b}");
            }
        }

        var used = boxes.Sum(b => b.W * b.H);
        // At least a third of the block must be covered by boxes, margins counted.
        Assert.True(layout.Width * layout.Height <= 3 * used, $"a {layout.Width}x{layout.Height} block for {used} texels of glyphs");
    }
}
