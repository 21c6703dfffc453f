using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>
/// A growable array of records whose slots are reused through a free list. A slot's version is odd
/// while it is live and even while it is free; bumping it on every allocation and release turns all
/// older handles to that slot stale.
/// </summary>
internal sealed class RecordPool<T>
    where T : struct
{
    T[] items = [];
    int[] versions = [];
    int[] freeSlots = [];
    int freeCount;

    /// <summary>Slots handed out at least once; every live record is below this index.</summary>
    public int Count { get; private set; }

    public ref T this[int index] => ref items[index];

    public int VersionOf(int index) => versions[index];

    public bool IsLive(int index) => (versions[index] & 1) == 1;

    /// <summary>The record a handle points to, or a null ref when the handle is stale.</summary>
    public ref T Find(int index, int version)
    {
        if ((uint)index < (uint)Count && (version & 1) == 1 && versions[index] == version)
        {
            return ref items[index];
        }

        return ref Unsafe.NullRef<T>();
    }

    public int Allocate()
    {
        int index;
        if (freeCount > 0)
        {
            index = freeSlots[--freeCount];
        }
        else
        {
            if (Count == items.Length)
            {
                EnsureCapacity(Math.Max(16, items.Length * 2));
            }

            index = Count++;
        }

        versions[index]++;
        return index;
    }

    /// <summary>Returns a slot to the free list; the caller has already cleared the record.</summary>
    public void Free(int index)
    {
        versions[index]++;
        freeSlots[freeCount++] = index;
    }

    public void EnsureCapacity(int capacity)
    {
        if (capacity > items.Length)
        {
            Array.Resize(ref items, capacity);
            Array.Resize(ref versions, capacity);
            Array.Resize(ref freeSlots, capacity);
        }
    }
}
