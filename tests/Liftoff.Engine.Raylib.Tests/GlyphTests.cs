/*
 * Tests glyph rasterising against the real GL textures. Each test makes its own GlyphAtlas with a
 * chosen page size, loads a FontFace into it and asks for glyphs, which places them on the atlas's
 * pages. Pixels then reads a page back from the texture, and the assertions compare it with
 * raylib's own rasterisation or with an earlier reading. The font files are shared by all tests;
 * the atlases are disposed with the test that made them.
 */
using System.Collections.Frozen;
using Raylib_cs;

namespace Liftoff.Engine.Raylib.Tests;

/// <summary>
/// Glyphs rasterised as text first needs them: each lands on a page apart from the others, with its bitmap where
/// its texture rectangle says, and pages that fill up are followed by new ones.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class GlyphTests(DesktopSession session)
{
    /// <summary>
    /// The codepoints a face may draw here. The question mark is among them because it stands in
    /// for anything left out.
    /// </summary>
    private static readonly FrozenSet<int> Drawn = "?ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefgh ×✓".EnumerateRunes().Select(r => r.Value).ToFrozenSet();

    // Mapped for the whole run: faces read their file whenever they rasterise a glyph.
    private static readonly FontChain Files = new(
        FontFile.OpenFirst([Path.Combine(HeadlessHost.DefaultAssetRoot(), "Fonts", "DejaVuSans.ttf")]),
        () => FontFile.OpenFirst(FontLocator.Candidates(bold: false)));

    [Fact]
    public void AGlyphAddedAfterOthersLandsApartAndLeavesThemWhereTheyWere()
    {
        using var atlas = NewAtlas((256, 128));
        var face = Face(atlas, 16);
        var first = face.GlyphOf('A');
        // Read back before more glyphs are added, to compare with the same texels afterwards.
        var pageBefore = Pixels(atlas.Pages[0]);

        var later = new[] { face.GlyphOf('B'), face.GlyphOf('×'), face.GlyphOf('✓') };
        // Asking again must give an equal glyph, with the same texture and rectangle, because text
        // already laid out may still refer to it.
        Assert.Equal(first, face.GlyphOf('A'));
        AssertApart([first, face.GlyphOf('?'), .. later]);

        // The texels under the first glyph are as they were.
        var pageAfter = Pixels(atlas.Pages[0]);
        foreach (var (x, y) in Texels(atlas.Pages[0], first.Uv))
        {
            Assert.Equal(pageBefore[x, y], pageAfter[x, y]);
        }

        AssertBitmapsWhereTheyAre(atlas, face, "AB×✓?");
    }

    /// <summary>
    /// None of these is in Drawn, whether or not the font file has a glyph for it.
    /// </summary>
    [Theory]
    [InlineData('中')]
    [InlineData('é')]
    [InlineData('\t')]
    public void ACodepointTheFaceDoesNotDrawShowsAsTheQuestionMark(char codepoint)
    {
        using var atlas = NewAtlas((256, 128));
        var face = Face(atlas, 16);
        Assert.Equal(face.GlyphOf('?'), face.GlyphOf(codepoint));
        // The second lookup checks that a repeated miss gets the same answer as the first.
        Assert.Equal(face.GlyphOf('?'), face.GlyphOf(codepoint));
    }

    [Fact]
    public void WhitespaceMovesThePenWithoutABitmap()
    {
        using var atlas = NewAtlas((256, 128));
        var face = Face(atlas, 16);
        var space = face.GlyphOf(' ');
        Assert.True(space.Advance > 0f, "a space that does not move the pen");
        Assert.Equal((0f, 0f), (space.Width, space.Height));
    }

    [Fact]
    public void GlyphsBeyondAFullPageGoOnANewOne()
    {
        using var atlas = NewAtlas((128, 128));
        // Sixteen glyphs on a 128x128 page would have 1,024 texels each, about 32x32 with margins,
        // which is too little for most capitals at this size.
        var face = Face(atlas, 60);
        const string Text = "ABCDEFGHIJKLMNOP";
        var glyphs = Text.Select(c => face.GlyphOf(c)).ToArray();

        Assert.True(atlas.Pages.Count > 1, $"{Text.Length} glyphs of 60 px fit one 128x128 page");
        // Glyphs are looked up by texture, so each must name a page that the atlas still holds.
        Assert.All(glyphs, g => Assert.Contains(atlas.Pages, p => p.TextureId == g.TextureId));
        AssertApart(glyphs);
        AssertBitmapsWhereTheyAre(atlas, face, Text);
    }

    [Fact]
    public void AGlyphLargerThanAPageGetsALargerPage()
    {
        // A page of 32x32 cannot hold a W from a 72 px face, so the normal page size has to be
        // exceeded.
        using var atlas = NewAtlas((32, 32));
        var face = Face(atlas, 72);
        var glyph = face.GlyphOf('W');
        var page = atlas.Pages.Single(p => p.TextureId == glyph.TextureId);
        // The 2 is one texel of margin on either side.
        Assert.True(page.Width >= glyph.Width + 2 && page.Height >= glyph.Height + 2, $"a {glyph.Width}x{glyph.Height} glyph on a {page.Width}x{page.Height} page");
        AssertBitmapsWhereTheyAre(atlas, face, "W");
    }

    private GlyphAtlas NewAtlas((int Width, int Height) pageSize)
    {
        // Must come before the atlas is made: textures need the window's GL context, and without a
        // window the test ends here.
        session.RequireWindow();
        return new GlyphAtlas(pageSize, CoverageSwizzle.Find());
    }

    private static FontFace Face(GlyphAtlas atlas, int size)
    {
        var face = FontFace.Load(Files, size, Drawn, atlas);
        Assert.NotNull(face);
        return face;
    }

    /// <summary>Glyphs on one page do not overlap, margins included.</summary>
    private static void AssertApart(FontFace.Glyph[] glyphs)
    {
        for (var i = 0; i < glyphs.Length; i++)
        {
            for (var j = i + 1; j < glyphs.Length; j++)
            {
                var (a, b) = (glyphs[i], glyphs[j]);
                // Rectangles on different pages share no coordinates, so comparing them means
                // nothing; equal glyphs are one glyph in one place.
                if (a.TextureId != b.TextureId || a == b)
                {
                    continue;
                }

                // The rectangles already include the margins, so sharing an edge still counts as
                // apart.
                var apart = a.Uv.U1 <= b.Uv.U0 || b.Uv.U1 <= a.Uv.U0 || a.Uv.V1 <= b.Uv.V0 || b.Uv.V1 <= a.Uv.V0;
                Assert.True(apart, $"glyphs {i} and {j} overlap: {a.Uv} and {b.Uv}");
            }
        }
    }

    /// <summary>Each glyph's texture rectangle holds its own bitmap, as raylib rasterises it, inside a clear margin.</summary>
    private static void AssertBitmapsWhereTheyAre(GlyphAtlas atlas, FontFace face, string text)
    {
        var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();
        // A second rasterisation at the same size to compare with; the bitmaps can match only when
        // both come from the same face.
        var font = Raylib_cs.Raylib.LoadFontEx(FontLocator.Candidates(bold: false).First(File.Exists), (int)face.BaseSize, codepoints, codepoints.Length);
        try
        {
            foreach (var codepoint in codepoints)
            {
                var glyph = face.GlyphOf(codepoint);
                var page = atlas.Pages.Single(p => p.TextureId == glyph.TextureId);
                var pixels = Pixels(page);
                // Turns the share of the page back into a texel: 0.125 of a 256 wide page is 32.
                // Rounding keeps a float just under a whole number from falling one texel short.
                var left = (int)MathF.Round(glyph.Uv.U0 * page.Width);
                var top = (int)MathF.Round(glyph.Uv.V0 * page.Height);
                // The rectangle is the bitmap plus one texel on each side, so a 10x12 glyph has
                // one of 12x14.
                Assert.Equal((glyph.Width + 2f, glyph.Height + 2f), ((glyph.Uv.U1 - glyph.Uv.U0) * page.Width, (glyph.Uv.V1 - glyph.Uv.V0) * page.Height));

                // raylib keeps each glyph of its own font as a grey-alpha cut of that font's atlas.
                var image = Raylib_cs.Raylib.GetGlyphInfo(font, codepoint).Image;
                Assert.Equal((image.Width, image.Height), ((int)glyph.Width, (int)glyph.Height));
                // Runs from -1 up to and including the height, so the margin rows are read as
                // well; the columns do the same.
                for (var y = -1; y <= image.Height; y++)
                {
                    for (var x = -1; x <= image.Width; x++)
                    {
                        var inside = x >= 0 && y >= 0 && x < image.Width && y < image.Height;
                        // Margin texels must be empty, or filtering at the glyph's edge would pick
                        // up something else.
                        var want = inside ? Raylib_cs.Raylib.GetImageColor(image, x, y).A : 0;
                        // The bitmap starts one texel inside the rectangle: x = -1 reads column
                        // left, and x = 0 the first column of the glyph.
                        var shown = pixels[left + 1 + x, top + 1 + y];
                        Assert.True(want == shown, $"'{char.ConvertFromUtf32(codepoint)}' at ({x}, {y}) shows {shown}, rasterised {want}");
                    }
                }
            }
        }
        finally
        {
            // The font holds native memory and a texture, which must be released even when an
            // assertion throws.
            Raylib_cs.Raylib.UnloadFont(font);
        }
    }

    /// <summary>
    /// Lists the texels under a rectangle, with the far edges left out: 0.125 to 0.25 of a 256 wide
    /// page gives x from 32 to 63.
    /// </summary>
    private static IEnumerable<(int X, int Y)> Texels(GlyphPage page, UvRect uv)
    {
        for (var y = (int)(uv.V0 * page.Height); y < (int)(uv.V1 * page.Height); y++)
        {
            for (var x = (int)(uv.U0 * page.Width); x < (int)(uv.U1 * page.Width); x++)
            {
                yield return (x, y);
            }
        }
    }

    /// <summary>The coverage of every texel of a page, read back from the GL texture.</summary>
    private static byte[,] Pixels(GlyphPage page)
    {
        // Only describes the atlas's existing texture so that raylib can read it. The atlas still
        // owns it, so it is not unloaded here.
        var texture = new Texture2D { Id = page.TextureId, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = page.Format };
        var image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        var coverage = new byte[page.Width, page.Height];
        for (var y = 0; y < page.Height; y++)
        {
            for (var x = 0; x < page.Width; x++)
            {
                // A grey texel reads as grey with full alpha, a grey-alpha one with its alpha.
                var color = Raylib_cs.Raylib.GetImageColor(image, x, y);
                coverage[x, y] = page.Format == PixelFormat.UncompressedGrayscale ? color.R : color.A;
            }
        }

        // The image is native memory that the garbage collector does not free; the coverage has
        // been copied out by now.
        Raylib_cs.Raylib.UnloadImage(image);
        return coverage;
    }
}
