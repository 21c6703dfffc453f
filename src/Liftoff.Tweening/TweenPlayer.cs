using System.Numerics;
using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>Advances tweens: the runner's hot loop.</summary>
internal static class TweenPlayer
{
    /// <summary>Flags of most tweens: started, top-level, one play, no onUpdate.</summary>
    const TweenFlags Plain = TweenFlags.Playing | TweenFlags.Started;

    /// <summary>Advances every running top-level tween by <paramref name="deltaTime"/>.</summary>
    public static void Update(float deltaTime)
    {
        TweenPool pool = Tweens.tweenPool;
        int frame = Tweens.frame;
        double step = deltaTime;

        // Count is re-read: callbacks may start tweens, which then wait for the next frame.
        for (int i = 0; i < pool.Count; i++)
        {
            ref TweenMotion motion = ref pool.Motion(i);
            if (motion.flags == Plain)
            {
                // One compare finds a plain tween, which takes the short way until its end.
                motion.elapsed += step;
                double playTime = motion.PlayTime(motion.elapsed);
                if (playTime < motion.duration)
                {
                    motion.Write(motion.SinglePlayProgress(playTime));
                }
                else
                {
                    Evaluate(i, motion.elapsed);
                }
            }
            else if (motion.IsDue(frame))
            {
                // Started tweens come back every frame, so their way is inlined too.
                motion.elapsed += step;
                if (motion.IsStarted)
                {
                    Show(i, motion.elapsed);
                }
                else
                {
                    Evaluate(i, motion.elapsed);
                }
            }
        }
    }

    /// <summary>
    /// Shows tween <paramref name="index"/> at <paramref name="time"/> on its own timeline, delay included.
    /// A top-level tween that reaches its end completes and is freed; a sequence's child just rests there.
    /// </summary>
    // Kept out of the runner's loop, where it is the rare way.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Evaluate(int index, double time)
    {
        ref TweenMotion motion = ref Tweens.tweenPool.Motion(index);
        if (motion.IsStarted || (time >= motion.delay && TryStart(index)))
        {
            Show(index, time);
        }
    }

    /// <summary><see cref="Evaluate"/> for a tween that has started.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Show(int index, double time)
    {
        TweenPool pool = Tweens.tweenPool;
        ref TweenMotion motion = ref pool.Motion(index);
        double playTime = motion.PlayTime(time);
        float eased;
        if (!motion.HasEnded(playTime))
        {
            eased = motion.Progress(playTime);
        }
        else if (motion.IsOwned)
        {
            eased = motion.EndProgress;
        }
        else
        {
            Complete(index);
            return;
        }

        // The setter is user code: it may kill this tween, and then onUpdate must not run.
        Action? onUpdate = motion.IsWatched ? pool.Record(index).onUpdate : null;
        int version = onUpdate is null ? 0 : pool.VersionOf(index);
        motion.Write(eased);
        if (onUpdate is not null && pool.VersionOf(index) == version)
        {
            onUpdate();
        }
    }

    // Cold paths live apart so the hot ones stay small.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool TryStart(int index)
    {
        TweenPool pool = Tweens.tweenPool;
        int version = pool.VersionOf(index);
        ref TweenMotion motion = ref pool.Motion(index);
        pool.Record(index).ReadCurrent(motion.kind, motion.state, out Vector4 vector, out int integer);

        // The getter is user code: it may have killed this tween or grown the pool.
        if (pool.VersionOf(index) != version)
        {
            return false;
        }

        motion = ref pool.Motion(index);
        motion.from = vector;
        motion.fromInt = integer;
        motion.flags |= TweenFlags.Started;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Complete(int index)
    {
        // Freed before any callback runs, so a throwing callback leaves no half-finished tween.
        TweenPool pool = Tweens.tweenPool;
        TweenMotion motion = pool.Motion(index);
        TweenRecord record = pool.Record(index);
        Tweens.ReleaseTween(index);
        motion.Write(motion.EndProgress);
        record.onUpdate?.Invoke();
        record.onComplete?.Invoke();
        record.onKill?.Invoke();
    }
}
