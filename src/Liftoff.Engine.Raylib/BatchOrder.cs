namespace Liftoff.Engine.Raylib;

/// <summary>
/// The order a frame's items are drawn in: each item moves forward past items it does not overlap, so that
/// items sharing texture, program and clip run together in one batch while everything that overlaps keeps its
/// hierarchy order, and the picture stays the same. An item lies one layer above the highest overlapped item
/// of another kind, and on the same layer as overlapped items of its own kind; layers draw in turn, each
/// kind by kind.
/// </summary>
internal sealed class BatchOrder
{
    // Past this many items the pairwise overlap test costs more than the batches it saves.
    private const int MaxSorted = 1024;
    private const int IndexBits = 20;
    private const int KindBits = 20;

    private readonly List<BatchKey> kinds = [];
    private int[] kindOf = new int[256];
    private int[] layerOf = new int[256];
    private Rect[] bounds = new Rect[256];
    private long[] sortKeys = new long[256];
    private int[] order = new int[256];

    /// <summary>Item indices in drawing order; <paramref name="describe"/> gives each item's kind and screen bounds.</summary>
    public ReadOnlySpan<int> Sort(ReadOnlySpan<DrawItem> items, IBatchDescriber describe)
    {
        var count = items.Length;
        Grow(count);
        if (count > MaxSorted)
        {
            for (var i = 0; i < count; i++)
            {
                order[i] = i;
            }

            return order.AsSpan(0, count);
        }

        kinds.Clear();
        for (var i = 0; i < count; i++)
        {
            var key = describe.KeyOf(items[i], i, out bounds[i]);
            kindOf[i] = KindIndex(key);
            var layer = 0;
            for (var j = 0; j < i; j++)
            {
                if (layerOf[j] + 1 > layer && Overlap(bounds[i], bounds[j]))
                {
                    layer = Math.Max(layer, kindOf[j] == kindOf[i] ? layerOf[j] : layerOf[j] + 1);
                }
            }

            layerOf[i] = layer;
            sortKeys[i] = ((long)layer << (IndexBits + KindBits)) | ((long)kindOf[i] << IndexBits) | (uint)i;
        }

        Array.Sort(sortKeys, 0, count);
        for (var i = 0; i < count; i++)
        {
            order[i] = (int)(sortKeys[i] & ((1L << IndexBits) - 1));
        }

        return order.AsSpan(0, count);
    }

    // Touching edges do not overlap: no pixel is shared.
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private int KindIndex(BatchKey key)
    {
        for (var k = 0; k < kinds.Count; k++)
        {
            if (kinds[k].Equals(key))
            {
                return k;
            }
        }

        kinds.Add(key);
        return kinds.Count - 1;
    }

    private void Grow(int count)
    {
        if (count <= order.Length)
        {
            return;
        }

        var capacity = Math.Max(count, order.Length * 2);
        Array.Resize(ref kindOf, capacity);
        Array.Resize(ref layerOf, capacity);
        Array.Resize(ref bounds, capacity);
        Array.Resize(ref sortKeys, capacity);
        Array.Resize(ref order, capacity);
    }
}
