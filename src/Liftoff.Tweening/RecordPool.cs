using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>A growable array of records whose slots are reused through a free list.</summary>
internal sealed class RecordPool<T> : SlotPool
    where T : struct
{
    T[] items = [];

    public ref T this[int index] => ref items[index];

    /// <summary>The record a handle points to, or a null ref when the handle is stale.</summary>
    public ref T Find(int index, int version) =>
        ref Holds(index, version) ? ref items[index] : ref Unsafe.NullRef<T>();

    protected override void Resize(int capacity) => Array.Resize(ref items, capacity);
}
