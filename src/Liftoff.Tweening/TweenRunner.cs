using System.Numerics;
using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>
/// A tween runner: one engine run's tweens and sequences, in flat pooled arrays; callers hold small
/// handles, so once the pools are warm starting and running tweens allocates nothing.
/// Used from one thread only, the one that updates it.
/// </summary>
public sealed class TweenRunner
{
    const int DefaultCapacity = 256;

    [ThreadStatic]
    static TweenRunner? current;

    internal readonly TweenPool tweenPool = new();
    internal readonly RecordPool<SequenceRecord> sequenceRecords = new();

    /// <summary>Running top-level tweens on the general way; plain float tweens are in their <see cref="lanes"/> instead.</summary>
    internal readonly RunList<ScheduledTween> scheduled;

    /// <summary>One lane per float property kind, in the order the kinds were first used.</summary>
    internal readonly List<FloatLane> lanes = [];

    internal readonly TweenPlayer tweenPlayer;

    internal readonly SequencePlayer sequencePlayer;

    /// <summary>Counts updates, so that whatever an update starts waits for the next one.</summary>
    internal int frame;

    /// <summary>
    /// Counts creations, so a kill by target or id spares what its own kill notifications start
    /// (a breathing effect restarts itself from the kill of its first leg).
    /// </summary>
    internal long serial;

    /// <summary>Lanes by <see cref="FloatLane.Kind"/>, for finding a property kind's lane as a tween starts.</summary>
    FloatLane?[] lanesByKind = [];

    int activeCount;

    public TweenRunner()
    {
        scheduled = new RunList<ScheduledTween>(tweenPool);
        tweenPlayer = new TweenPlayer(this);
        sequencePlayer = new SequencePlayer(this);
    }

    /// <summary>The runner <see cref="Tweens"/> uses on this thread; a host sets it on the thread that updates its runner.</summary>
    public static TweenRunner? Current
    {
        get => current;
        set => current = value;
    }

    /// <summary>Ease given to new tweens.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Running tweens and sequences, not counting those inside sequences.</summary>
    public int ActiveCount => activeCount;

    /// <summary>Sizes the pools up front. Optional and idempotent: everything also works without it.</summary>
    public void Init()
    {
        tweenPool.EnsureCapacity(DefaultCapacity);
        sequenceRecords.EnsureCapacity(DefaultCapacity);
    }

    /// <summary>Advances every tween and sequence by an already time-scaled delta; zero or negative freezes them.</summary>
    public void Update(float deltaTime)
    {
        // Written this way round to reject NaN too.
        if (!(deltaTime > 0f))
        {
            return;
        }

        frame++;
        tweenPlayer.Update(deltaTime);
        sequencePlayer.Update(deltaTime);
    }

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        ToDelegates(getter, setter, null, endValue, duration);

    /// <summary>Int tween: the eased value is rounded to nearest, ties to even, and ends exactly on <paramref name="endValue"/>.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Start(ValueKind.Int, getter, setter, null, default, endValue, duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Start(ValueKind.Vector2, getter, setter, null, new Vector4(endValue, 0f, 0f), 0, duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Start(ValueKind.Vector3, getter, setter, null, new Vector4(endValue, 0f), 0, duration);

    /// <summary>Colour tween, RGBA in a <see cref="Vector4"/>.</summary>
    public Tween ToColor(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Start(ValueKind.Vector4, getter, setter, null, endValue, 0, duration);

    /// <summary>
    /// Target form: <paramref name="target"/> is handed to the getter and setter and becomes the tween's
    /// <see cref="Tween.Target"/>, so static lambdas suffice and nothing allocates.
    /// </summary>
    public Tween To(object target, Func<object, float> getter, Action<object, float> setter, float endValue, float duration) =>
        ToDelegates(getter, setter, Required(target), endValue, duration);

    /// <summary>
    /// Typed form: the fastest way to animate a float. Tweens of one property kind are advanced together
    /// with the property's setter compiled into the loop; the tween's target is the property's.
    /// </summary>
    public Tween To<TProperty>(TProperty property, float endValue, float duration)
        where TProperty : struct, IFloatProperty =>
        StartFloat(property, Required(property.Target), endValue, duration);

    public Tween To(object target, Func<object, int> getter, Action<object, int> setter, int endValue, float duration) =>
        Start(ValueKind.Int, getter, setter, Required(target), default, endValue, duration);

    public Tween To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 endValue, float duration) =>
        Start(ValueKind.Vector2, getter, setter, Required(target), new Vector4(endValue, 0f, 0f), 0, duration);

    public Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration) =>
        Start(ValueKind.Vector3, getter, setter, Required(target), new Vector4(endValue, 0f), 0, duration);

    public Tween ToColor(object target, Func<object, Vector4> getter, Action<object, Vector4> setter, Vector4 endValue, float duration) =>
        Start(ValueKind.Vector4, getter, setter, Required(target), endValue, 0, duration);

    /// <summary>An empty sequence. Build it before the next <see cref="Update"/>, which starts it.</summary>
    public Sequence Sequence()
    {
        int index = sequenceRecords.Allocate();
        ref SequenceRecord record = ref sequenceRecords[index];
        record.loops = 1;
        record.bornFrame = frame;
        record.serial = ++serial;
        activeCount++;
        return new Sequence(this, index, sequenceRecords.VersionOf(index));
    }

    /// <summary>Cancels every running tween and sequence whose Target is <paramref name="target"/>; returns how many.</summary>
    /// <remarks>Children of a sequence never match: they live and die with their sequence.</remarks>
    public int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillMatching(target, null);
    }

    /// <summary>Cancels every running tween and sequence with this id (ordinal); returns how many.</summary>
    public int KillById(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillMatching(null, id);
    }

    /// <summary>Whether <see cref="Kill(object)"/> would cancel anything.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < tweenPool.Count; i++)
        {
            if (tweenPool.Motion(i).IsPlaying && tweenPool.Record(i).target == target)
            {
                return true;
            }
        }

        for (int s = 0; s < sequenceRecords.Count; s++)
        {
            if (sequenceRecords.IsLive(s) && !sequenceRecords[s].owned && sequenceRecords[s].target == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Cancels everything, running kill callbacks, then drops whatever those callbacks started.</summary>
    public void KillAll()
    {
        for (int i = 0; i < tweenPool.Count; i++)
        {
            if (tweenPool.Motion(i).IsPlaying)
            {
                KillTween(i);
            }
        }

        for (int s = 0; s < sequenceRecords.Count; s++)
        {
            if (sequenceRecords.IsLive(s) && !sequenceRecords[s].owned)
            {
                KillSequence(s);
            }
        }

        Clear();
    }

    /// <summary>Drops everything without callbacks and restores default settings. Old handles stay stale.</summary>
    public void Reset()
    {
        Clear();
        DefaultEase = Ease.OutQuad;
    }

    /// <summary>Hands tween <paramref name="index"/> to a sequence; returns its length on the sequence's timeline.</summary>
    internal float Adopt(int index)
    {
        ref TweenMotion child = ref tweenPool.Motion(index);
        if (child.IsOwned)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        if (child.loops < 0)
        {
            throw new InvalidOperationException("A tween that loops forever can't go in a sequence.");
        }

        if (child.IsPlaying)
        {
            Unschedule(index);
        }

        child = ref tweenPool.Motion(index);
        child.flags = (child.flags & ~TweenFlags.Playing) | TweenFlags.Owned;
        activeCount--;
        return child.TimelineLength;
    }

    /// <summary>Hands a sequence to another sequence; returns its length on the parent's timeline.</summary>
    internal float Adopt(ref SequenceRecord child)
    {
        if (child.owned)
        {
            throw new InvalidOperationException("The sequence already belongs to a sequence.");
        }

        if (child.loops < 0)
        {
            throw new InvalidOperationException("A sequence that loops forever can't go in a sequence.");
        }

        child.owned = true;
        activeCount--;
        return child.duration * child.loops;
    }

    internal static int NormalizeLoops(int loops) => loops < 0 ? -1 : Math.Max(loops, 1);

    /// <summary>Puts tween <paramref name="index"/> on the general way; <paramref name="owed"/> if it is still to move in this update.</summary>
    internal void Schedule(int index, bool owed = false) =>
        tweenPool.Motion(index).position = scheduled.Add(new ScheduledTween { slot = index, owedFrame = owed ? frame : -1 });

    /// <summary>Takes a plain float tween back from its lane before something makes it not plain.</summary>
    internal void LeaveLane(int index)
    {
        ref TweenMotion motion = ref tweenPool.Motion(index);
        if (motion.IsFast)
        {
            motion.lane!.Leave(index);
        }
    }

    /// <summary>Frees a tween without callbacks.</summary>
    internal void ReleaseTween(int index)
    {
        ref TweenMotion motion = ref tweenPool.Motion(index);
        if (motion.IsPlaying)
        {
            Unschedule(index);
            activeCount--;
        }

        motion.lane?.Forget(index);
        tweenPool.Clear(index);
        tweenPool.Free(index);
    }

    /// <summary>Frees a sequence and, silently, everything inside it.</summary>
    internal void ReleaseSequence(int index)
    {
        ref SequenceRecord record = ref sequenceRecords[index];
        if (!record.owned)
        {
            activeCount--;
        }

        for (int c = 0; c < record.childCount; c++)
        {
            SequenceChild child = record.children![c];
            if (child.isSequence)
            {
                ReleaseSequence(child.index);
            }
            else
            {
                ReleaseTween(child.index);
            }
        }

        record.Recycle();
        sequenceRecords.Free(index);
    }

    internal void KillTween(int index)
    {
        Action? onKill = tweenPool.Record(index).onKill;
        ReleaseTween(index);
        onKill?.Invoke();
    }

    internal void KillSequence(int index)
    {
        Action? onKill = sequenceRecords[index].onKill;
        ReleaseSequence(index);
        onKill?.Invoke();
    }

    Tween ToDelegates(Delegate getter, Delegate setter, object? target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return StartFloat(new DelegateFloat(getter, setter, target), target, endValue, duration);
    }

    Tween StartFloat<TProperty>(TProperty property, object? target, float endValue, float duration)
        where TProperty : struct, IFloatProperty
    {
        PropertyLane<TProperty> lane = LaneOf<TProperty>();
        Tween tween = Start(ValueKind.Float, null, null, target, new Vector4(endValue, 0f, 0f, 0f), 0, duration);
        lane.Store(tween.Index, property);
        tweenPool.Motion(tween.Index).lane = lane;
        return tween;
    }

    /// <summary>The runner's lane for <typeparamref name="TProperty"/>, made on the kind's first tween.</summary>
    PropertyLane<TProperty> LaneOf<TProperty>()
        where TProperty : struct, IFloatProperty
    {
        int kind = PropertyLane<TProperty>.Kind;
        if (kind < lanesByKind.Length && lanesByKind[kind] is { } found)
        {
            return Unsafe.As<PropertyLane<TProperty>>(found);
        }

        if (kind >= lanesByKind.Length)
        {
            Array.Resize(ref lanesByKind, Math.Max(kind + 1, lanesByKind.Length * 2));
        }

        var lane = new PropertyLane<TProperty>(this);
        lanesByKind[kind] = lane;
        lanes.Add(lane);
        return lane;
    }

    void Unschedule(int index)
    {
        ref TweenMotion motion = ref tweenPool.Motion(index);
        if (motion.IsFast)
        {
            motion.lane!.Drop(index);
        }
        else
        {
            scheduled.Remove(motion.position);
        }
    }

    /// <summary>Starts a tween; a float one is given its lane by the caller. Getter and setter are null for floats.</summary>
    Tween Start(ValueKind kind, Delegate? getter, Delegate? setter, object? target, Vector4 endValue, int endInt, float duration)
    {
        if (kind != ValueKind.Float)
        {
            ArgumentNullException.ThrowIfNull(getter);
            ArgumentNullException.ThrowIfNull(setter);
        }

        duration = MathF.Max(duration, 0f);
        int index = tweenPool.Allocate();

        // Set field by field in place: the slot comes cleared, and copying in whole structs costs more.
        ref TweenMotion motion = ref tweenPool.Motion(index);
        motion.kind = kind;
        motion.ease = DefaultEase;
        motion.loops = 1;
        motion.bornFrame = frame;
        motion.duration = duration;
        motion.inverseDuration = 1d / duration;
        motion.to = endValue;
        motion.toInt = endInt;
        motion.setter = setter;
        motion.state = target;
        motion.flags = TweenFlags.Playing;
        ref TweenRecord record = ref tweenPool.Record(index);
        record.getter = getter;
        record.target = target;
        record.serial = ++serial;
        activeCount++;
        Schedule(index);
        return new Tween(this, index, tweenPool.VersionOf(index));
    }

    static object Required(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target;
    }

    // Exactly one of wantedTarget and wantedId is given.
    int KillMatching(object? wantedTarget, string? wantedId)
    {
        int killed = 0;
        long before = serial;
        for (int i = 0; i < tweenPool.Count; i++)
        {
            if (tweenPool.Motion(i).IsPlaying
                && tweenPool.Record(i).serial <= before
                && Matches(tweenPool.Record(i).target, tweenPool.Record(i).id, wantedTarget, wantedId))
            {
                KillTween(i);
                killed++;
            }
        }

        for (int s = 0; s < sequenceRecords.Count; s++)
        {
            if (sequenceRecords.IsLive(s) && !sequenceRecords[s].owned
                && sequenceRecords[s].serial <= before
                && Matches(sequenceRecords[s].target, sequenceRecords[s].id, wantedTarget, wantedId))
            {
                KillSequence(s);
                killed++;
            }
        }

        return killed;
    }

    static bool Matches(object? target, string? id, object? wantedTarget, string? wantedId) =>
        wantedTarget is not null ? target == wantedTarget : string.Equals(id, wantedId, StringComparison.Ordinal);

    void Clear()
    {
        for (int i = 0; i < tweenPool.Count; i++)
        {
            if (tweenPool.IsLive(i))
            {
                tweenPool.Clear(i);
            }
        }

        for (int s = 0; s < sequenceRecords.Count; s++)
        {
            if (sequenceRecords.IsLive(s))
            {
                sequenceRecords[s].Recycle();
            }
        }

        for (int l = 0; l < lanes.Count; l++)
        {
            lanes[l].Clear();
        }

        scheduled.Clear();
        tweenPool.FreeAll();
        sequenceRecords.FreeAll();
        activeCount = 0;
    }
}
