using System.Numerics;
using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>
/// The part of a tween that the runner reads every frame; the rest is a <see cref="TweenRecord"/> at the
/// same pool index. Kept apart so that each update streams only these fields through the cache.
/// </summary>
internal struct TweenMotion
{
    /// <summary>An <c>Action&lt;object, T&gt;</c> when <see cref="state"/> is set, else an <c>Action&lt;T&gt;</c>; T as <see cref="kind"/> says.</summary>
    public Delegate? setter;

    /// <summary>The target handed to target-form getters and setters; null for the closure form.</summary>
    public object? state;

    /// <summary>Where a float tween's property lives; floats are read and written only through it.</summary>
    public FloatLane? lane;

    /// <summary>Position in the runner's list of general tweens, or in the lane's runs once <see cref="TweenFlags.Fast"/>.</summary>
    public int position;

    /// <summary>Time since creation; a double so that endless loops stay smooth for days.</summary>
    public double elapsed;

    public Vector4 from;
    public Vector4 to;

    // A float holds an int exactly only up to 2^24, so ints keep their own fields.
    public int fromInt;
    public int toInt;

    public float duration;

    /// <summary>1 / <see cref="duration"/>: the hot loop multiplies, much faster than dividing.</summary>
    public double inverseDuration;

    public float delay;

    /// <summary>Total number of plays; -1 loops forever.</summary>
    public int loops;

    /// <summary>Frame the tween was created in; the runner first advances it on the next frame.</summary>
    public int bornFrame;

    public Ease ease;
    public LoopType loopType;
    public ValueKind kind;
    public TweenFlags flags;

    // Bit tests, not HasFlag: on these readonly members HasFlag boxed the enum on every call.
    public readonly bool IsPlaying => (flags & TweenFlags.Playing) != 0;

    public readonly bool IsStarted => (flags & TweenFlags.Started) != 0;

    public readonly bool IsOwned => (flags & TweenFlags.Owned) != 0;

    public readonly bool IsWatched => (flags & TweenFlags.Watched) != 0;

    public readonly bool IsFast => (flags & TweenFlags.Fast) != 0;

    /// <summary>Length on a parent sequence's timeline, delay included.</summary>
    public readonly float TimelineLength => delay + duration * loops;

    /// <summary>Progress once ended: exactly 0 or 1, so the setter receives the exact start or end value.</summary>
    public readonly float EndProgress => loopType == LoopType.Yoyo && loops % 2 == 0 ? 0f : 1f;

    public void SetFlag(TweenFlags flag, bool on) => flags = on ? flags | flag : flags & ~flag;

    /// <summary>Time past the delay at <paramref name="time"/> on the tween's own timeline.</summary>
    public readonly double PlayTime(double time) => time > delay ? time - delay : 0d;

    /// <summary>Whether the last play has ended at <paramref name="playTime"/>.</summary>
    public readonly bool HasEnded(double playTime) =>
        loops == 1 ? playTime >= duration : loops > 0 && playTime >= (double)duration * loops;

    /// <summary>Eased progress at <paramref name="playTime"/>, before the end.</summary>
    public readonly float Progress(double playTime) =>
        loops == 1 ? SinglePlayProgress(playTime) : LoopProgress(playTime);

    /// <summary><see cref="Progress"/> for a tween that plays once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float SinglePlayProgress(double playTime) =>
        Easing.Evaluate(ease, (float)(playTime * inverseDuration));

    /// <summary>Sends the value at <paramref name="eased"/> progress to the setter of tween <paramref name="index"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Write(int index, float eased)
    {
        switch (kind)
        {
            case ValueKind.Float:
                lane!.Write(index, FloatAt(eased));
                break;
            case ValueKind.Int:
                Set((int)Math.Round(fromInt * (1d - eased) + toInt * (double)eased));
                break;
            case ValueKind.Vector2:
                Vector4 v2 = Lerp(eased);
                Set(new Vector2(v2.X, v2.Y));
                break;
            case ValueKind.Vector3:
                Vector4 v3 = Lerp(eased);
                Set(new Vector3(v3.X, v3.Y, v3.Z));
                break;
            case ValueKind.Vector4:
                Set(Lerp(eased));
                break;
        }
    }

    // Divides rather than multiplying by the inverse, so that a play boundary lands exactly where it is due.
    [MethodImpl(MethodImplOptions.NoInlining)]
    readonly float LoopProgress(double playTime)
    {
        if (duration <= 0f)
        {
            return 1f;
        }

        double plays = playTime / duration;
        double play = Math.Floor(plays);
        float t = (float)(plays - play);
        bool backward = loopType == LoopType.Yoyo && ((long)play & 1) == 1;
        return Easing.Evaluate(ease, backward ? 1f - t : t);
    }

    // These forms land exactly on both ends, unlike from + (to - from) * eased.
    public readonly float FloatAt(float eased) => from.X * (1f - eased) + to.X * eased;

    readonly Vector4 Lerp(float eased) => from * (1f - eased) + to * eased;

    // The form is known from state, so the call needs no type test.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    readonly void Set<T>(T value)
    {
        if (state is not null)
        {
            Unsafe.As<Action<object, T>>(setter!)(state, value);
        }
        else
        {
            Unsafe.As<Action<T>>(setter!)(value);
        }
    }
}
