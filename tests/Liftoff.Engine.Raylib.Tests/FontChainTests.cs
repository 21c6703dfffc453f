namespace Liftoff.Engine.Raylib.Tests;

/// <summary>
/// Which file a glyph is drawn from: the shipped face when it has the glyph, else the fallback. The two shipped
/// weights cover different mathematical letters beyond the BMP (U+1D5A0 regular only, U+1D5D4 bold only), so
/// one stands in for the system's face here.
/// </summary>
public sealed class FontChainTests : IDisposable
{
    private static readonly string Fonts = Path.Combine(HeadlessHost.DefaultAssetRoot(), "Fonts");
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-font-chain-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("DejaVuSans.ttf", 'A', true)]
    [InlineData("DejaVuSans.ttf", '×', true)]
    [InlineData("DejaVuSans.ttf", '✓', true)]
    [InlineData("DejaVuSans.ttf", '…', true)]
    [InlineData("DejaVuSans.ttf", 0x1D5A0, true)]
    [InlineData("DejaVuSans.ttf", 0x1D5D4, false)]
    [InlineData("DejaVuSans.ttf", 0x4E2D, false)]
    [InlineData("DejaVuSans-Bold.ttf", 0x1D5D4, true)]
    [InlineData("DejaVuSans-Bold.ttf", 0x1D5A0, false)]
    public void TheCharacterMapSaysWhichGlyphsAFileHas(string file, int codepoint, bool covered)
    {
        using var font = FontFile.OpenFirst([Path.Combine(Fonts, file)]);
        Assert.NotNull(font);
        Assert.Equal(covered, font.Covers(codepoint));
    }

    /// <summary>Every character of the glyph set (a lost stake shows as "−20") is drawn from the shipped faces, never the system's.</summary>
    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void TheShippedFacesCoverTheWholeGlyphSet(string file)
    {
        using var font = FontFile.OpenFirst([Path.Combine(Fonts, file)]);
        Assert.Empty(GlyphSet.Codepoints.Where(codepoint => !font!.Covers(codepoint)).Select(codepoint => $"U+{codepoint:X4}"));
    }

    [Fact]
    public void AFileThatIsNoFontCoversNothing()
    {
        var path = Path.Combine(folder, "not-a-font.ttf");
        File.WriteAllBytes(path, [0, 1, 0, 0, 0, 9, 255, 255, 99, 109, 97, 112, 1, 2]);
        using var font = FontFile.OpenFirst([path]);
        Assert.NotNull(font);
        Assert.False(font.Covers('A'));
    }

    [Fact]
    public void EachGlyphComesFromTheFirstFileThatHasItAndTheFallbackOpensOnlyWhenNeeded()
    {
        var opened = 0;
        var shipped = FontFile.OpenFirst([Path.Combine(Fonts, "DejaVuSans.ttf")]);
        using var chain = new FontChain(shipped, () =>
        {
            opened++;
            return FontFile.OpenFirst([Path.Combine(Fonts, "DejaVuSans-Bold.ttf")]);
        });

        Assert.Same(shipped, chain.For('A'));
        Assert.Same(shipped, chain.For(0x1D5A0));
        Assert.Equal(0, opened);

        var fallback = chain.For(0x1D5D4);
        Assert.NotSame(shipped, fallback);
        Assert.True(fallback!.Covers(0x1D5D4));

        // Neither has it: the shipped face draws its stand-in.
        Assert.Same(shipped, chain.For(0x4E2D));
        Assert.Equal(1, opened);
    }

    [Fact]
    public void WithoutTheShippedFileTheFallbackOpensAtOnceAndDrawsEverything()
    {
        var opened = 0;
        using var chain = new FontChain(FontFile.OpenFirst([Path.Combine(folder, "missing.ttf")]), () =>
        {
            opened++;
            return FontFile.OpenFirst([Path.Combine(Fonts, "DejaVuSans-Bold.ttf")]);
        });

        Assert.Equal(1, opened);
        Assert.False(chain.IsEmpty);
        Assert.NotNull(chain.For('A'));
        Assert.NotNull(chain.For(0x4E2D));
    }
}
