namespace Liftoff.Tweening;

/// <summary>
/// Hands out reusable slot indexes through a free list; subclasses keep the records in arrays of the same
/// length. A slot's version is odd while it is live and even while it is free; bumping it on every
/// allocation and release turns all older handles to that slot stale.
/// </summary>
internal abstract class SlotPool
{
    int[] versions = [];
    int[] freeSlots = [];
    int freeCount;

    /// <summary>Slots handed out at least once; every live record is below this index.</summary>
    public int Count { get; private set; }

    public int VersionOf(int index) => versions[index];

    public bool IsLive(int index) => (versions[index] & 1) == 1;

    /// <summary>Whether a handle still points to a live record.</summary>
    public bool Holds(int index, int version) =>
        (uint)index < (uint)Count && (version & 1) == 1 && versions[index] == version;

    public int Allocate()
    {
        int index;
        if (freeCount > 0)
        {
            index = freeSlots[--freeCount];
        }
        else
        {
            if (Count == versions.Length)
            {
                EnsureCapacity(Math.Max(16, versions.Length * 2));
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
        if (capacity > versions.Length)
        {
            Array.Resize(ref versions, capacity);
            Array.Resize(ref freeSlots, capacity);
            Resize(capacity);
        }
    }

    /// <summary>Grows the record arrays to <paramref name="capacity"/>.</summary>
    protected abstract void Resize(int capacity);
}
