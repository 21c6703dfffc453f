using System.Numerics;
using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>
/// Advances tweens. A started float tween that plays once, top-level and without onUpdate (most tweens) is
/// plain: its lane advances it in a loop of its own. Every other running tween goes the general way first, one
/// by one in the order it joined; a float tween that turns plain there moves to its lane.
/// </summary>
internal sealed class TweenPlayer(TweenRunner runner)
{
    const TweenFlags Plain = TweenFlags.Playing | TweenFlags.Started;

    readonly TweenPool pool = runner.tweenPool;

    /// <summary>The update whose lanes run or ran last; see <see cref="FloatLane.Leave"/>.</summary>
    internal int lanesFrame = -1;

    /// <summary>Advances every running top-level tween by <paramref name="deltaTime"/>.</summary>
    public void Update(float deltaTime)
    {
        double step = deltaTime;
        RunList<ScheduledTween> scheduled = runner.scheduled;
        int frame = runner.frame;
        scheduled.Close();

        // Count is re-read: callbacks may start tweens, which then wait for the next frame.
        for (int i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].slot >= 0)
            {
                Advance(i, frame, step);
            }
        }

        // Lanes go last, so a tween that turned plain above has already moved in this update.
        int late = scheduled.Count;
        lanesFrame = frame;
        List<FloatLane> lanes = runner.lanes;
        for (int l = 0; l < lanes.Count; l++)
        {
            lanes[l].Run(step);
        }

        // A tween that a lane's callback took out of its lane before the lane reached it moves now.
        for (int i = late; i < scheduled.Count; i++)
        {
            if (scheduled[i].slot >= 0 && scheduled[i].owedFrame == frame)
            {
                Advance(i, frame, step);
            }
        }
    }

    /// <summary>
    /// Shows tween <paramref name="index"/> at <paramref name="time"/> on its own timeline, delay included.
    /// A top-level tween that reaches its end completes and is freed; a sequence's child just rests there.
    /// </summary>
    // Kept out of the runner's loop, where it is the rare way.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Evaluate(int index, double time)
    {
        ref TweenMotion motion = ref pool.Motion(index);
        if (motion.IsStarted || (time >= motion.delay && TryStart(index)))
        {
            Show(index, time);
        }
    }

    /// <summary>Sets tween <paramref name="index"/>'s end value, frees it and runs its callbacks.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Complete(int index)
    {
        // Freed before any callback runs, so a throwing callback leaves no half-finished tween.
        TweenMotion motion = pool.Motion(index);
        TweenRecord record = pool.Record(index);
        if (motion.lane is { } lane)
        {
            lane.ReleaseThenWrite(index, motion.FloatAt(motion.EndProgress));
        }
        else
        {
            runner.ReleaseTween(index);
            motion.Write(index, motion.EndProgress);
        }

        record.onUpdate?.Invoke();
        record.onComplete?.Invoke();
        record.onKill?.Invoke();
    }

    /// <summary>Advances the tween at position <paramref name="i"/> of the general list, and hands it to its lane once it is plain.</summary>
    void Advance(int i, int frame, double step)
    {
        int index = runner.scheduled[i].slot;
        ref TweenMotion motion = ref pool.Motion(index);
        if (motion.IsStarted)
        {
            motion.elapsed += step;
            Show(index, motion.elapsed);
        }
        else if (motion.bornFrame != frame)
        {
            motion.elapsed += step;
            Evaluate(index, motion.elapsed);
        }
        else
        {
            return;
        }

        // Callbacks may have grown the pool, or freed the slot (a tween born in it is not started).
        motion = ref pool.Motion(index);
        if (motion.flags == Plain && motion.lane is { } lane)
        {
            runner.scheduled.Remove(i);
            lane.Enter(index);
        }
    }

    /// <summary><see cref="Evaluate"/> for a tween that has started.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Show(int index, double time)
    {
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
        motion.Write(index, eased);
        if (onUpdate is not null && pool.VersionOf(index) == version)
        {
            onUpdate();
        }
    }

    // Cold paths live apart so the hot ones stay small.
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool TryStart(int index)
    {
        int version = pool.VersionOf(index);
        ref TweenMotion motion = ref pool.Motion(index);
        Vector4 vector = default;
        int integer = 0;
        if (motion.lane is { } lane)
        {
            vector.X = lane.Read(index);
        }
        else
        {
            pool.Record(index).ReadCurrent(motion.kind, motion.state, out vector, out integer);
        }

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
}
