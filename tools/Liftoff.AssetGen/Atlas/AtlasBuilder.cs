/*
 * Build works in two passes, because positions are known only after every size is: it renders the
 * sprites and collects padded sizes, has ShelfPacker place them, then copies the pixels and
 * records the entries. Images, sizes and places share the index of the sprite list, so their order
 * must not change before the entries are made.
 */
namespace Liftoff.AssetGen;

/// <summary>Paints every sprite, packs them and copies each into the page with its edges extruded into the gutter.</summary>
internal static class AtlasBuilder
{
    public const int Gutter = 2;

    public const int MaxSide = 2048;

    public static (RgbaImage Page, List<AtlasEntry> Entries) Build(IReadOnlyList<AtlasSprite> sprites)
    {
        var images = new RgbaImage[sprites.Count];
        var sizes = new (int Width, int Height)[sprites.Count];
        for (var i = 0; i < sprites.Count; i++)
        {
            images[i] = Raster.Render(sprites[i].Width, sprites[i].Height, sprites[i].Paint);
            // Gutters go on both sides, so a 96 px coin asks for 100 px.
            sizes[i] = (sprites[i].Width + (2 * Gutter), sprites[i].Height + (2 * Gutter));
        }

        var (width, height, places) = ShelfPacker.Pack(sizes, MaxSide);
        var page = new RgbaImage(width, height);
        var entries = new List<AtlasEntry>(sprites.Count);
        for (var i = 0; i < sprites.Count; i++)
        {
            // Entries point at the sprite itself, past the gutter: a place at 0 gives x = 2.
            var x = places[i].X + Gutter;
            var y = places[i].Y + Gutter;
            CopyExtruded(images[i], page, x, y);
            entries.Add(new AtlasEntry(sprites[i].Name, x, y, sprites[i].Width, sprites[i].Height, sprites[i].Border));
        }

        // Ordinal order doesn't depend on the machine's culture, so the index keeps the same order
        // everywhere.
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return (page, entries);
    }

    /// <summary>Copies the sprite and repeats its outermost pixels into the gutter, so filtering never samples a neighbour.</summary>
    private static void CopyExtruded(RgbaImage sprite, RgbaImage page, int left, int top)
    {
        for (var y = -Gutter; y < sprite.Height + Gutter; y++)
        {
            // Clamping makes the rows above and below the sprite repeat its first and last row,
            // which also fills the gutter's corners.
            var source = sprite.Row(Math.Clamp(y, 0, sprite.Height - 1));
            var target = page.Row(top + y);
            source.CopyTo(target[(left * 4)..]);
            for (var g = 1; g <= Gutter; g++)
            {
                // Offsets are in bytes, four per pixel. For a 96 px sprite at left = 2, g = 1
                // fills columns 1 and 98, and g = 2 fills 0 and 99.
                source[..4].CopyTo(target[((left - g) * 4)..]);
                source[^4..].CopyTo(target[((left + sprite.Width - 1 + g) * 4)..]);
            }
        }
    }
}
