namespace Liftoff.Engine.Raylib;

/// <summary>
/// The order a frame's items are drawn in, so that items sharing texture, program and clip run together in one
/// batch while every item still comes after the earlier items it overlaps, and the picture stays the one the
/// hierarchy order gives. Items are drawn as they become free (everything they overlap drawn): the kind being
/// drawn goes on while any of its items is free; then the free kind with the longest chain of kind changes still
/// waiting behind it goes next, so kinds that nothing waits for gather at the end. Between kinds as long, the one
/// with fewer items still waiting for another kind goes first, since its run leaves fewer of them behind.
/// </summary>
internal sealed class BatchOrder
{
    // Past this many items the pairwise overlap test costs more than the batches it saves.
    private const int MaxSorted = 1024;
    private const int None = -1;

    private readonly List<BatchKey> kinds = [];
    private int[] kindOf = new int[256];
    private Rect[] bounds = new Rect[256];
    private int[] order = new int[256];

    // Overlapping later items of each item, as runs in one array.
    private int[] laterStart = new int[257];
    private int[] later = new int[1024];

    // Kind changes on the longest chain of overlapping later items.
    private int[] height = new int[256];
    private int[] waitingOn = new int[256];
    private int[] waitingOnOthers = new int[256];

    // Items of each kind that still wait for an item of another kind.
    private int[] blocked = new int[256];

    // The free items of each kind, as a list in hierarchy order threaded through nextFree, and the tallest height among them.
    private int[] nextFree = new int[256];
    private int[] freeHead = new int[256];
    private int[] freeTallest = new int[256];

    /// <summary>Item indices in drawing order; <paramref name="describe"/> gives each item's kind and screen bounds.</summary>
    public ReadOnlySpan<int> Sort(ReadOnlySpan<DrawItem> items, IBatchDescriber describe)
    {
        var count = items.Length;
        GrowItems(count);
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
        }

        LinkOverlaps(count);
        MeasureHeights(count);
        Emit(count);
        return order.AsSpan(0, count);
    }

    // Touching edges do not overlap: no pixel is shared.
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Lists, for each item, the later items it overlaps, and counts for each item the earlier ones it waits on.</summary>
    private void LinkOverlaps(int count)
    {
        Array.Clear(waitingOn, 0, count);
        Array.Clear(waitingOnOthers, 0, count);
        var links = 0;
        for (var i = 0; i < count; i++)
        {
            laterStart[i] = links;
            for (var j = i + 1; j < count; j++)
            {
                if (Overlap(bounds[i], bounds[j]))
                {
                    if (links == later.Length)
                    {
                        Array.Resize(ref later, later.Length * 2);
                    }

                    later[links++] = j;
                    waitingOn[j]++;
                    if (kindOf[j] != kindOf[i])
                    {
                        waitingOnOthers[j]++;
                    }
                }
            }
        }

        laterStart[count] = links;
    }

    private void MeasureHeights(int count)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            var tallest = 0;
            for (var link = laterStart[i]; link < laterStart[i + 1]; link++)
            {
                var j = later[link];
                tallest = Math.Max(tallest, height[j] + (kindOf[j] == kindOf[i] ? 0 : 1));
            }

            height[i] = tallest;
        }
    }

    private void Emit(int count)
    {
        var kindCount = kinds.Count;
        Array.Fill(freeHead, None, 0, kindCount);
        Array.Fill(freeTallest, None, 0, kindCount);
        Array.Clear(blocked, 0, kindCount);
        for (var i = 0; i < count; i++)
        {
            if (waitingOnOthers[i] > 0)
            {
                blocked[kindOf[i]]++;
            }
        }

        // Freed from the last, so each goes in at the head of its list.
        for (var i = count - 1; i >= 0; i--)
        {
            if (waitingOn[i] == 0)
            {
                Free(i);
            }
        }

        var kind = None;
        for (var emitted = 0; emitted < count; emitted++)
        {
            if (kind == None || freeHead[kind] == None)
            {
                kind = TallestFreeKind(kindCount);
            }

            var item = freeHead[kind];
            freeHead[kind] = nextFree[item];
            if (freeHead[kind] == None)
            {
                freeTallest[kind] = None;
            }

            order[emitted] = item;
            for (var link = laterStart[item + 1] - 1; link >= laterStart[item]; link--)
            {
                var next = later[link];
                if (kindOf[next] != kind && --waitingOnOthers[next] == 0)
                {
                    blocked[kindOf[next]]--;
                }

                if (--waitingOn[next] == 0)
                {
                    Free(next);
                }
            }
        }
    }

    private void Free(int item)
    {
        var kind = kindOf[item];
        freeTallest[kind] = Math.Max(freeTallest[kind], height[item]);
        if (freeHead[kind] == None || item < freeHead[kind])
        {
            nextFree[item] = freeHead[kind];
            freeHead[kind] = item;
            return;
        }

        var before = freeHead[kind];
        while (nextFree[before] != None && nextFree[before] < item)
        {
            before = nextFree[before];
        }

        nextFree[item] = nextFree[before];
        nextFree[before] = item;
    }

    /// <summary>
    /// The kind whose free items have the most kind changes waiting behind them; on a tie the one with fewer items
    /// waiting for other kinds, then the first seen.
    /// </summary>
    private int TallestFreeKind(int kindCount)
    {
        var best = None;
        for (var k = 0; k < kindCount; k++)
        {
            if (freeHead[k] != None
                && (best == None
                    || freeTallest[k] > freeTallest[best]
                    || (freeTallest[k] == freeTallest[best] && blocked[k] < blocked[best])))
            {
                best = k;
            }
        }

        return best;
    }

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

    private void GrowItems(int count)
    {
        if (count <= order.Length)
        {
            return;
        }

        var capacity = Math.Max(count, order.Length * 2);
        Array.Resize(ref kindOf, capacity);
        Array.Resize(ref bounds, capacity);
        Array.Resize(ref order, capacity);
        Array.Resize(ref laterStart, capacity + 1);
        Array.Resize(ref height, capacity);
        Array.Resize(ref waitingOn, capacity);
        Array.Resize(ref waitingOnOthers, capacity);
        Array.Resize(ref blocked, capacity);
        Array.Resize(ref nextFree, capacity);
        Array.Resize(ref freeHead, capacity);
        Array.Resize(ref freeTallest, capacity);
    }
}
