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
            sortKeys[i] = SortKey(layer, kindOf[i], i);
        }

        Array.Sort(sortKeys, 0, count);
        ChainLayers(count);
        Array.Sort(sortKeys, 0, count);
        for (var i = 0; i < count; i++)
        {
            order[i] = IndexOf(sortKeys[i]);
        }

        return order.AsSpan(0, count);
    }

    private static int IndexOf(long sortKey) => (int)(sortKey & ((1L << IndexBits) - 1));

    private static int LayerOf(long sortKey) => (int)(sortKey >> (IndexBits + KindBits));

    private static long SortKey(int layer, int rank, int index) =>
        ((long)layer << (IndexBits + KindBits)) | ((long)rank << IndexBits) | (uint)index;

    /// <summary>
    /// Within each layer, draws first the kind the layer before ended with and last a kind the next layer has,
    /// so that a batch runs on across the layer boundaries where it can. Reads keys sorted by layer and kind.
    /// </summary>
    private void ChainLayers(int count)
    {
        const int Last = (1 << KindBits) - 1;
        var previousLast = -1;
        var start = 0;
        while (start < count)
        {
            var layer = LayerOf(sortKeys[start]);
            var end = start;
            while (end < count && LayerOf(sortKeys[end]) == layer)
            {
                end++;
            }

            var next = end;
            while (next < count && LayerOf(sortKeys[next]) == layer + 1)
            {
                next++;
            }

            var first = HasKind(start, end, previousLast) ? previousLast : -1;
            var last = -1;
            for (var i = end; i < next && last < 0; i++)
            {
                var kind = kindOf[IndexOf(sortKeys[i])];
                if (kind != first && HasKind(start, end, kind))
                {
                    last = kind;
                }
            }

            var highest = -1;
            for (var i = start; i < end; i++)
            {
                var index = IndexOf(sortKeys[i]);
                var kind = kindOf[index];
                var rank = kind == first ? 0 : kind == last ? Last : kind + 1;
                sortKeys[i] = SortKey(layer, rank, index);
                if (rank > highest)
                {
                    highest = rank;
                    previousLast = kind;
                }
            }

            start = end;
        }
    }

    private bool HasKind(int start, int end, int kind)
    {
        for (var i = start; i < end; i++)
        {
            if (kindOf[IndexOf(sortKeys[i])] == kind)
            {
                return true;
            }
        }

        return false;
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
