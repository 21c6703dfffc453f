using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>The tween slots: each tween's <see cref="TweenMotion"/> and <see cref="TweenRecord"/> sit at the same index of two arrays.</summary>
internal sealed class TweenPool : SlotPool
{
    TweenMotion[] motions = [];
    TweenRecord[] records = [];

    public ref TweenMotion Motion(int index) => ref motions[index];

    public ref TweenRecord Record(int index) => ref records[index];

    /// <summary>The motion a handle points to, or a null ref when the handle is stale.</summary>
    public ref TweenMotion FindMotion(int index, int version) =>
        ref Holds(index, version) ? ref motions[index] : ref Unsafe.NullRef<TweenMotion>();

    /// <summary>The record a handle points to, or a null ref when the handle is stale.</summary>
    public ref TweenRecord FindRecord(int index, int version) =>
        ref Holds(index, version) ? ref records[index] : ref Unsafe.NullRef<TweenRecord>();

    public void Clear(int index)
    {
        motions[index] = default;
        records[index] = default;
    }

    protected override void Resize(int capacity)
    {
        Array.Resize(ref motions, capacity);
        Array.Resize(ref records, capacity);
    }
}
