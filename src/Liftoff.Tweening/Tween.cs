using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>
/// Handle to a tween: its runner, its slot in that runner's pool and the slot's version, so it reaches its own
/// runner whichever is current. Once the tween completes
/// or is killed the handle goes stale and every call on it does nothing, even after the slot is reused.
/// <c>default(Tween)</c> is always stale. Setters replace rather than add, and return the handle for chaining.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenRunner? runner;
    readonly int index;
    readonly int version;

    internal Tween(TweenRunner runner, int index, int version)
    {
        this.runner = runner;
        this.index = index;
        this.version = version;
    }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => runner is not null && runner.tweenPool.Holds(index, version);

    public string? Id
    {
        get
        {
            ref TweenRecord record = ref Record;
            return Unsafe.IsNullRef(ref record) ? null : record.id;
        }
    }

    public object? Target
    {
        get
        {
            ref TweenRecord record = ref Record;
            return Unsafe.IsNullRef(ref record) ? null : record.target;
        }
    }

    internal TweenRunner? Runner => runner;

    internal int Index => index;

    internal ref TweenMotion Motion => ref runner is null ? ref Unsafe.NullRef<TweenMotion>() : ref runner.tweenPool.FindMotion(index, version);

    ref TweenRecord Record => ref runner is null ? ref Unsafe.NullRef<TweenRecord>() : ref runner.tweenPool.FindRecord(index, version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease)
    {
        ref TweenMotion motion = ref Motion;
        if (!Unsafe.IsNullRef(ref motion))
        {
            motion.ease = ease;
            if (motion.IsFast)
            {
                motion.lane!.SetEase(index, ease);
            }
        }

        return this;
    }

    /// <summary>Waits this long before reading the start value. Set it before adding the tween to a sequence.</summary>
    public Tween SetDelay(float seconds)
    {
        ref TweenMotion motion = ref Motion;
        if (!Unsafe.IsNullRef(ref motion))
        {
            ThrowIfOwned(motion.IsOwned);
            runner!.LeaveLane(index);
            motion.delay = MathF.Max(seconds, 0f);
        }

        return this;
    }

    public Tween SetId(string? id)
    {
        ref TweenRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            record.id = id;
        }

        return this;
    }

    /// <summary>Sets the object <see cref="Tweens.Kill(object)"/> matches; a target-form tween keeps passing its original target to its getter and setter.</summary>
    public Tween SetTarget(object? target)
    {
        ref TweenRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            record.target = target;
        }

        return this;
    }

    /// <summary>
    /// <paramref name="loops"/> is the total number of plays: 1 plays once (0 counts as 1), -1 loops forever.
    /// Set it before adding the tween to a sequence, which can't hold an endless tween.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        ref TweenMotion motion = ref Motion;
        if (!Unsafe.IsNullRef(ref motion))
        {
            ThrowIfOwned(motion.IsOwned);
            runner!.LeaveLane(index);
            motion.loops = TweenRunner.NormalizeLoops(loops);
            motion.loopType = type;
            motion.SetFlag(TweenFlags.Looping, motion.loops != 1);
        }

        return this;
    }

    /// <summary>Runs after every update of the value.</summary>
    public Tween OnUpdate(Action action)
    {
        ref TweenMotion motion = ref Motion;
        if (!Unsafe.IsNullRef(ref motion))
        {
            runner!.LeaveLane(index);
            motion.SetFlag(TweenFlags.Watched, action is not null);
            runner!.tweenPool.Record(index).onUpdate = action;
        }

        return this;
    }

    /// <summary>Runs once the end value has been set, just before <see cref="OnKill"/>.</summary>
    public Tween OnComplete(Action action)
    {
        ref TweenRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            record.onComplete = action;
        }

        return this;
    }

    /// <summary>Runs when the tween goes away, completed or killed. A tween inside a sequence goes away silently with it.</summary>
    public Tween OnKill(Action action)
    {
        ref TweenRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            record.onKill = action;
        }

        return this;
    }

    /// <summary>
    /// Stops the tween where it is, without completing; runs <see cref="OnKill"/>. Does nothing on a stale
    /// handle or on a tween inside a sequence, which lives as long as its sequence.
    /// </summary>
    public void Kill()
    {
        ref TweenMotion motion = ref Motion;
        if (!Unsafe.IsNullRef(ref motion) && motion.IsPlaying)
        {
            runner!.KillTween(index);
        }
    }

    public bool Equals(Tween other) => runner == other.runner && index == other.index && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(runner, index, version);

    static void ThrowIfOwned(bool owned)
    {
        if (owned)
        {
            throw new InvalidOperationException("A tween's delay and loops can't change once it is in a sequence.");
        }
    }
}
