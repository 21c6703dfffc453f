namespace Liftoff.AssetGen;

/// <summary>
/// Packs rectangles into the smallest power-of-two page that holds them, on shelves filled
/// tallest first; ties keep input order so the layout never changes between runs. The page then ends
/// below its last shelf: the driver keeps every texel of a texture resident, used or not.
/// </summary>
internal static class ShelfPacker
{
    // Page heights are whole multiples of this, so the page halves twice without a fractional texel row.
    public const int HeightStep = 4;

    public static (int Width, int Height, (int X, int Y)[] Places) Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxSide)
    {
        foreach (var (width, height) in PageSizes(maxSide))
        {
            if (TryPack(sizes, width, height) is { } places)
            {
                return (width, UsedHeight(sizes, places), places);
            }
        }

        throw new InvalidOperationException($"the sprites do not fit a {maxSide}x{maxSide} atlas");
    }

    private static IEnumerable<(int Width, int Height)> PageSizes(int maxSide)
    {
        var sides = new List<int>();
        for (var side = 64; side <= maxSide; side *= 2)
        {
            sides.Add(side);
        }

        var pages = new List<(int Width, int Height)>();
        foreach (var width in sides)
        {
            foreach (var height in sides)
            {
                if (width >= height && width <= height * 2)
                {
                    pages.Add((width, height));
                }
            }
        }

        pages.Sort((a, b) => ((long)a.Width * a.Height).CompareTo((long)b.Width * b.Height));
        return pages;
    }

    private static int UsedHeight(IReadOnlyList<(int Width, int Height)> sizes, (int X, int Y)[] places)
    {
        var bottom = HeightStep;
        for (var i = 0; i < places.Length; i++)
        {
            bottom = Math.Max(bottom, places[i].Y + sizes[i].Height);
        }

        return (bottom + HeightStep - 1) / HeightStep * HeightStep;
    }

    private static (int X, int Y)[]? TryPack(IReadOnlyList<(int Width, int Height)> sizes, int pageWidth, int pageHeight)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) =>
        {
            var byHeight = sizes[b].Height.CompareTo(sizes[a].Height);
            return byHeight != 0 ? byHeight : a.CompareTo(b);
        });

        var places = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelfHeight = 0;
        foreach (var i in order)
        {
            var (width, height) = sizes[i];
            if (x + width > pageWidth)
            {
                x = 0;
                y += shelfHeight;
                shelfHeight = 0;
            }

            if (width > pageWidth || y + height > pageHeight)
            {
                return null;
            }

            places[i] = (x, y);
            x += width;
            shelfHeight = Math.Max(shelfHeight, height);
        }

        return places;
    }
}
