using System.Numerics;
using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>Advances tween records: the runner's hot loop.</summary>
internal static class TweenPlayer
{
    /// <summary>Advances every running top-level tween by <paramref name="deltaTime"/>.</summary>
    public static void Update(float deltaTime)
    {
        RecordPool<TweenRecord> pool = Tweens.tweenRecords;
        int frame = Tweens.frame;

        // Count is re-read: callbacks may start tweens, which then wait for the next frame.
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool.IsLive(i))
            {
                continue;
            }

            ref TweenRecord record = ref pool[i];
            if (record.owned || record.bornFrame == frame)
            {
                continue;
            }

            record.elapsed += deltaTime;
            Evaluate(i, record.elapsed);
        }
    }

    /// <summary>
    /// Shows tween <paramref name="index"/> at <paramref name="time"/> on its own timeline, delay included.
    /// A top-level tween that reaches its end completes and is freed; a sequence's child just rests there.
    /// </summary>
    public static void Evaluate(int index, double time)
    {
        RecordPool<TweenRecord> pool = Tweens.tweenRecords;
        int version = pool.VersionOf(index);
        ref TweenRecord record = ref pool[index];
        if (!record.started)
        {
            if (time < record.delay || !TryStart(index, version))
            {
                return;
            }

            record = ref pool[index];
        }

        bool finished = record.Sample(time > record.delay ? time - record.delay : 0d, out float eased);
        if (finished && !record.owned)
        {
            Complete(index, eased);
            return;
        }

        Action? onUpdate = record.onUpdate;
        record.Write(eased);
        if (onUpdate is not null && pool.VersionOf(index) == version)
        {
            onUpdate();
        }
    }

    // Cold paths live apart so the hot one stays small.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool TryStart(int index, int version)
    {
        RecordPool<TweenRecord> pool = Tweens.tweenRecords;
        pool[index].ReadCurrent(out Vector4 vector, out int integer);

        // The getter is user code: it may have killed this tween or grown the pool.
        if (pool.VersionOf(index) != version)
        {
            return false;
        }

        ref TweenRecord record = ref pool[index];
        record.from = vector;
        record.fromInt = integer;
        record.started = true;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Complete(int index, float eased)
    {
        // Freed before any callback runs, so a throwing callback leaves no half-finished tween.
        TweenRecord done = Tweens.tweenRecords[index];
        Tweens.ReleaseTween(index);
        done.Write(eased);
        done.onUpdate?.Invoke();
        done.onComplete?.Invoke();
        done.onKill?.Invoke();
    }
}
