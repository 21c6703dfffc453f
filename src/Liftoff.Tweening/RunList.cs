namespace Liftoff.Tweening;

/// <summary>
/// Running tweens in the order they joined. A removal leaves a hole that the next <see cref="Close"/> fills
/// by moving later entries down, so a kill made during a pass never moves an entry the pass has yet to reach.
/// Every entry's position is kept in its tween's <see cref="TweenMotion.position"/>.
/// </summary>
internal sealed class RunList<T>(TweenPool pool)
    where T : struct, IRun
{
    T[] items = new T[16];
    int holes;

    public int Count { get; private set; }

    /// <summary>The backing array, for the tight loops; valid below <see cref="Count"/> until the next <see cref="Add"/>.</summary>
    public T[] Items => items;

    public ref T this[int position] => ref items[position];

    /// <summary>Appends <paramref name="entry"/> and returns its position.</summary>
    public int Add(in T entry)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count] = entry;
        return Count++;
    }

    public void Remove(int position)
    {
        items[position].Vacate();
        holes++;
    }

    /// <summary>Fills the holes, keeping the order of the entries left.</summary>
    public void Close()
    {
        if (holes == 0)
        {
            return;
        }

        int kept = 0;
        for (int read = 0; read < Count; read++)
        {
            int slot = items[read].Slot;
            if (slot < 0)
            {
                continue;
            }

            if (kept != read)
            {
                items[kept] = items[read];
                pool.Motion(slot).position = kept;
            }

            kept++;
        }

        Array.Clear(items, kept, Count - kept);
        Count = kept;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        holes = 0;
    }
}
