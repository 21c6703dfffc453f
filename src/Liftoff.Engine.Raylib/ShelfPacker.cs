namespace Liftoff.Engine.Raylib;

/// <summary>
/// Places rectangles of a page one at a time, in shelves: rows as tall as the first rectangle that opened them
/// (with some room to spare), filled left to right. A rectangle goes on the shortest shelf it fits, so glyphs of
/// one size gather on one shelf; a new shelf opens below the last one while there is height left.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> shelves = [];
    private int usedHeight;

    public ShelfPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How far down the shelves reach.</summary>
    public int UsedHeight => usedHeight;

    /// <summary>Finds room for a rectangle and takes it; false when the page has none left.</summary>
    public bool TryPlace(int width, int height, out (int X, int Y) at)
    {
        // A short rectangle on a tall shelf wastes the height between them, so it goes there only when no new
        // shelf fits.
        var best = Lowest(width, height, (height * 3 / 2) + 2);
        if (best < 0)
        {
            best = Open(width, height);
        }

        if (best < 0)
        {
            best = Lowest(width, height, int.MaxValue);
        }

        if (best < 0)
        {
            at = default;
            return false;
        }

        var chosen = shelves[best];
        at = (chosen.Used, chosen.Y);
        shelves[best] = chosen with { Used = chosen.Used + width };
        return true;
    }

    /// <summary>The shortest shelf no taller than <paramref name="tallest"/> with room for the rectangle, or -1.</summary>
    private int Lowest(int width, int height, int tallest)
    {
        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (shelf.Height >= height && shelf.Height <= tallest && shelf.Used + width <= Width
                && (best < 0 || shelf.Height < shelves[best].Height))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>A new shelf below the others for the rectangle, or -1 when the page has no height or width left.</summary>
    private int Open(int width, int height)
    {
        // A little taller than what opens it, for the taller glyphs of the same size.
        var shelfHeight = Math.Min(height + (height / 8) + 1, Height - usedHeight);
        if (width > Width || shelfHeight < height)
        {
            return -1;
        }

        shelves.Add(new Shelf(usedHeight, shelfHeight, 0));
        usedHeight += shelfHeight;
        return shelves.Count - 1;
    }

    private readonly record struct Shelf(int Y, int Height, int Used);
}
