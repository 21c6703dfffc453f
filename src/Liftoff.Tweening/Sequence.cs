using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>
/// Handle to a sequence: tweens and nested sequences placed on one timeline. Build it in the frame it is
/// created; it starts on the next <see cref="Tweens.Update"/>. A child hands its lifetime to the sequence:
/// it is never killed alone, its OnComplete runs when the sequence first passes its end, and it is freed
/// silently (without its OnKill) with the sequence. Like <see cref="Tween"/>, it reaches its own runner, and a stale handle does nothing.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    readonly TweenRunner? runner;
    readonly int index;
    readonly int version;

    internal Sequence(TweenRunner runner, int index, int version)
    {
        this.runner = runner;
        this.index = index;
        this.version = version;
    }

    /// <summary>False once the sequence has completed or been killed.</summary>
    public bool IsActive => !Unsafe.IsNullRef(ref Record);

    /// <summary>Length of one play, or 0 for a stale handle.</summary>
    public float Duration
    {
        get
        {
            ref SequenceRecord record = ref Record;
            return Unsafe.IsNullRef(ref record) ? 0f : record.duration;
        }
    }

    ref SequenceRecord Record => ref runner is null ? ref Unsafe.NullRef<SequenceRecord>() : ref runner.sequenceRecords.Find(index, version);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>Places the tween at the current end.</summary>
    public Sequence Append(Tween tween) => Add(tween, join: false);

    /// <summary>Places the sequence at the current end.</summary>
    public Sequence Append(Sequence sequence) => Add(sequence, join: false);

    /// <summary>Starts the tween together with the last appended or joined child.</summary>
    public Sequence Join(Tween tween) => Add(tween, join: true);

    /// <summary>Starts the sequence together with the last appended or joined child.</summary>
    public Sequence Join(Sequence sequence) => Add(sequence, join: true);

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ref SequenceRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            ThrowIfOwned(record.owned);
            record.AppendInterval(MathF.Max(seconds, 0f));
        }

        return this;
    }

    /// <summary>Adds empty time at the start, shifting every child.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ref SequenceRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            ThrowIfOwned(record.owned);
            record.PrependInterval(MathF.Max(seconds, 0f));
        }

        return this;
    }

    /// <summary>Total number of plays: 1 plays once (0 counts as 1), -1 loops forever. Only a top-level sequence may loop forever.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        ref SequenceRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            ThrowIfOwned(record.owned);
            record.loops = TweenRunner.NormalizeLoops(loops);
            record.loopType = type;
        }

        return this;
    }

    public Sequence SetId(string? id)
    {
        ref SequenceRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            record.id = id;
        }

        return this;
    }

    public Sequence SetTarget(object? target)
    {
        ref SequenceRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            record.target = target;
        }

        return this;
    }

    /// <summary>Runs after every move along the timeline.</summary>
    public Sequence OnUpdate(Action action)
    {
        ref SequenceRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            record.onUpdate = action;
        }

        return this;
    }

    /// <summary>Runs once the sequence, or as a child its parent, reaches its end.</summary>
    public Sequence OnComplete(Action action)
    {
        ref SequenceRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            record.onComplete = action;
        }

        return this;
    }

    /// <summary>Runs when a top-level sequence goes away, completed or killed.</summary>
    public Sequence OnKill(Action action)
    {
        ref SequenceRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record))
        {
            record.onKill = action;
        }

        return this;
    }

    /// <summary>
    /// Stops the sequence and its children where they are, without completing; runs <see cref="OnKill"/>.
    /// Does nothing on a stale handle or on a sequence nested in another.
    /// </summary>
    public void Kill()
    {
        ref SequenceRecord record = ref Record;
        if (!Unsafe.IsNullRef(ref record) && !record.owned)
        {
            runner!.KillSequence(index);
        }
    }

    public bool Equals(Sequence other) => runner == other.runner && index == other.index && version == other.version;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(runner, index, version);

    Sequence Add(Tween tween, bool join)
    {
        ref SequenceRecord record = ref Record;
        ref TweenMotion child = ref tween.Motion;
        if (!Unsafe.IsNullRef(ref record) && !Unsafe.IsNullRef(ref child))
        {
            ThrowIfOwned(record.owned);
            ThrowIfForeign(tween.Runner);
            float length = runner!.Adopt(tween.Index);
            record.Place(new SequenceChild { index = tween.Index, length = length }, join);
        }

        return this;
    }

    Sequence Add(Sequence sequence, bool join)
    {
        ref SequenceRecord record = ref Record;
        ref SequenceRecord child = ref sequence.Record;
        if (!Unsafe.IsNullRef(ref record) && !Unsafe.IsNullRef(ref child))
        {
            ThrowIfOwned(record.owned);
            if (sequence == this)
            {
                throw new InvalidOperationException("A sequence can't contain itself.");
            }

            ThrowIfForeign(sequence.runner);
            float length = runner!.Adopt(ref child);
            record.Place(new SequenceChild { index = sequence.index, isSequence = true, length = length }, join);
        }

        return this;
    }

    void ThrowIfForeign(TweenRunner? childRunner)
    {
        if (childRunner != runner)
        {
            throw new InvalidOperationException("A sequence can only hold tweens and sequences of its own runner.");
        }
    }

    static void ThrowIfOwned(bool owned)
    {
        if (owned)
        {
            throw new InvalidOperationException("A sequence can't change once it is inside another sequence.");
        }
    }
}
