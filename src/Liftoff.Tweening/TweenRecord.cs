using System.Numerics;
using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>One tween's whole state, stored by value in the runner's pool.</summary>
internal struct TweenRecord
{
    public ValueKind kind;
    public Ease ease;
    public LoopType loopType;
    public bool started;

    /// <summary>Driven by a sequence rather than by the runner.</summary>
    public bool owned;

    /// <summary>Total number of plays; -1 loops forever.</summary>
    public int loops;

    /// <summary>Frame the tween was created in; the runner first advances it on the next frame.</summary>
    public int bornFrame;

    public float duration;
    public float delay;

    /// <summary>Time since creation; a double so that endless loops stay smooth for days.</summary>
    public double elapsed;

    public Vector4 from;
    public Vector4 to;

    // A float holds an int exactly only up to 2^24, so ints keep their own fields.
    public int fromInt;
    public int toInt;

    public Delegate? getter;
    public Delegate? setter;

    /// <summary>Passed to target-form getters and setters.</summary>
    public object? state;

    public object? target;
    public string? id;
    public Action? onUpdate;
    public Action? onComplete;
    public Action? onKill;

    /// <summary>Length on a parent sequence's timeline, delay included.</summary>
    public readonly float TimelineLength => delay + duration * loops;

    /// <summary>Eased progress <paramref name="playTime"/> seconds past the delay; true once the last play has ended.</summary>
    public readonly bool Sample(double playTime, out float eased)
    {
        bool yoyo = loopType == LoopType.Yoyo;
        if (loops > 0 && playTime >= (double)duration * loops)
        {
            // Exactly 0 or 1, so the setter receives the exact start or end value.
            eased = yoyo && loops % 2 == 0 ? 0f : 1f;
            return true;
        }

        if (duration <= 0f)
        {
            eased = 1f;
            return false;
        }

        double plays = playTime / duration;
        double play = Math.Floor(plays);
        float t = (float)(plays - play);
        bool backward = yoyo && ((long)play & 1) == 1;
        eased = Easing.Evaluate(ease, backward ? 1f - t : t);
        return false;
    }

    /// <summary>Reads the animated property's current value through the getter.</summary>
    public readonly void ReadCurrent(out Vector4 vector, out int integer)
    {
        vector = default;
        integer = 0;
        switch (kind)
        {
            case ValueKind.Float:
                vector.X = Get<float>(getter!, state);
                break;
            case ValueKind.Int:
                integer = Get<int>(getter!, state);
                break;
            case ValueKind.Vector2:
                vector = new Vector4(Get<Vector2>(getter!, state), 0f, 0f);
                break;
            case ValueKind.Vector3:
                vector = new Vector4(Get<Vector3>(getter!, state), 0f);
                break;
            case ValueKind.Vector4:
                vector = Get<Vector4>(getter!, state);
                break;
        }
    }

    // Inlined so the runner's hot loop pays no call per tween besides the setter.

    /// <summary>Sends the value at <paramref name="eased"/> progress to the setter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Write(float eased)
    {
        switch (kind)
        {
            case ValueKind.Float:
                Set(setter!, state, from.X * (1f - eased) + to.X * eased);
                break;
            case ValueKind.Int:
                Set(setter!, state, (int)Math.Round(fromInt * (1d - eased) + toInt * (double)eased));
                break;
            case ValueKind.Vector2:
                Vector4 v2 = Lerp(eased);
                Set(setter!, state, new Vector2(v2.X, v2.Y));
                break;
            case ValueKind.Vector3:
                Vector4 v3 = Lerp(eased);
                Set(setter!, state, new Vector3(v3.X, v3.Y, v3.Z));
                break;
            case ValueKind.Vector4:
                Set(setter!, state, Lerp(eased));
                break;
        }
    }

    // This form lands exactly on both ends, unlike from + (to - from) * eased.
    readonly Vector4 Lerp(float eased) => from * (1f - eased) + to * eased;

    static T Get<T>(Delegate getter, object? state) =>
        getter is Func<object, T> withState ? withState(state!) : ((Func<T>)getter)();

    static void Set<T>(Delegate setter, object? state, T value)
    {
        if (setter is Action<object, T> withState)
        {
            withState(state!, value);
        }
        else
        {
            ((Action<T>)setter)(value);
        }
    }
}
