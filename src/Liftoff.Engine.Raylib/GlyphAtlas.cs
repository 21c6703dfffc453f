using System.Numerics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// The glyph pages text is drawn from. Each glyph goes onto the newest page; when that is full a new page
/// starts, and a glyph too large for a page of the usual size gets a larger one.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private readonly List<GlyphPage> pages = [];
    private readonly (int Width, int Height) pageSize;
    private readonly CoverageSwizzle? swizzle;

    public GlyphAtlas((int Width, int Height) pageSize, CoverageSwizzle? swizzle)
    {
        this.pageSize = pageSize;
        this.swizzle = swizzle;
    }

    public IReadOnlyList<GlyphPage> Pages => pages;

    /// <summary>Copies a glyph's coverage onto a page; gives the page's texture and the glyph's rectangle on it, margin included.</summary>
    public (uint TextureId, UvRect Uv) Add(RlImage coverage)
    {
        if (pages.Count > 0 && pages[^1].TryAdd(coverage, out var uv))
        {
            return (pages[^1].TextureId, uv);
        }

        var page = new GlyphPage(
            Math.Max(pageSize.Width, (int)BitOperations.RoundUpToPowerOf2((uint)(coverage.Width + (2 * GlyphPage.Padding)))),
            Math.Max(pageSize.Height, (int)BitOperations.RoundUpToPowerOf2((uint)(coverage.Height + (2 * GlyphPage.Padding)))),
            swizzle);
        if (pages.Count > 0)
        {
            Log.Debug($"Glyph page {pages.Count} is full; text goes on to a new {page.Width}x{page.Height} page.");
        }

        pages.Add(page);
        if (!page.TryAdd(coverage, out uv))
        {
            throw new InvalidOperationException($"A {coverage.Width}x{coverage.Height} glyph does not fit an empty {page.Width}x{page.Height} page.");
        }

        return (page.TextureId, uv);
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            page.Dispose();
        }

        pages.Clear();
    }
}
