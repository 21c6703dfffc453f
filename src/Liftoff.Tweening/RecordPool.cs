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

    /// <summary>Frees every live slot (the caller has cleared them) and hands slots out from 0 again, as a fresh pool would.</summary>
    public void FreeAll()
    {
        for (int i = 0; i < Count; i++)
        {
            if (IsLive(i))
            {
                versions[i]++;
            }
        }

        freeCount = 0;
        for (int i = Count - 1; i >= 0; i--)
        {
            freeSlots[freeCount++] = i;
        }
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
