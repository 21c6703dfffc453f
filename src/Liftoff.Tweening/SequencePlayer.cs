namespace Liftoff.Tweening;

/// <summary>
/// Moves sequences along their timelines. Moving from one position to another evaluates every child
/// whose span overlaps the swept range, in insertion order going forward and in reverse going backward,
/// so the last child to touch a shared property leaves the right value on it.
/// </summary>
internal sealed class SequencePlayer(TweenRunner runner)
{
    readonly RecordPool<SequenceRecord> pool = runner.sequenceRecords;

    /// <summary>Advances every running top-level sequence by <paramref name="deltaTime"/>.</summary>
    public void Update(float deltaTime)
    {
        int frame = runner.frame;
        for (int s = 0; s < pool.Count; s++)
        {
            if (!pool.IsLive(s) || pool[s].owned || pool[s].bornFrame == frame)
            {
                continue;
            }

            if (!Seek(s, pool[s].time + deltaTime))
            {
                continue;
            }

            ref SequenceRecord record = ref pool[s];
            Action? onUpdate = record.onUpdate;
            if (record.IsComplete)
            {
                Action? onComplete = record.onComplete;
                Action? onKill = record.onKill;
                runner.ReleaseSequence(s);
                onUpdate?.Invoke();
                onComplete?.Invoke();
                onKill?.Invoke();
            }
            else
            {
                onUpdate?.Invoke();
            }
        }
    }

    /// <summary>Moves sequence <paramref name="s"/> to <paramref name="target"/> on its looping timeline; false if it died on the way.</summary>
    bool Seek(int s, double target)
    {
        ref SequenceRecord record = ref pool[s];
        target = Math.Clamp(target, 0d, record.TotalDuration);
        double origin = record.time;
        bool first = !record.started;
        record.time = target;
        record.started = true;
        float duration = record.duration;
        if (duration <= 0f)
        {
            return Sweep(s, 0f, 0f);
        }

        bool restart = record.loopType == LoopType.Restart;
        bool yoyo = !restart;
        long lastPlay = record.loops < 0 ? long.MaxValue : record.loops - 1;
        long fromPlay = PlayAt(origin, duration, lastPlay);
        long toPlay = PlayAt(target, duration, lastPlay);
        if (target >= origin)
        {
            for (long play = fromPlay; play <= toPlay; play++)
            {
                if (play > fromPlay && restart && !Sweep(s, duration, 0f))
                {
                    return false;
                }

                double playStart = play * (double)duration;
                float a = (float)(Math.Max(origin, playStart) - playStart);
                float b = (float)(Math.Min(target, playStart + duration) - playStart);
                if ((a != b || first) && !Sweep(s, Position(a, play, duration, yoyo), Position(b, play, duration, yoyo)))
                {
                    return false;
                }
            }
        }
        else
        {
            for (long play = fromPlay; play >= toPlay; play--)
            {
                if (play < fromPlay && restart && !Sweep(s, 0f, duration))
                {
                    return false;
                }

                double playStart = play * (double)duration;
                float a = (float)(Math.Min(origin, playStart + duration) - playStart);
                float b = (float)(Math.Max(target, playStart) - playStart);
                if (a != b && !Sweep(s, Position(a, play, duration, yoyo), Position(b, play, duration, yoyo)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // A time exactly on a boundary belongs to the play that ends there.
    static long PlayAt(double time, float duration, long lastPlay) =>
        Math.Clamp((long)Math.Ceiling(time / duration) - 1, 0, lastPlay);

    static float Position(float playTime, long play, float duration, bool yoyo) =>
        yoyo && (play & 1) == 1 ? duration - playTime : playTime;

    /// <summary>Evaluates the children of <paramref name="s"/> overlapping [prev, cur]; false if the sequence died meanwhile.</summary>
    bool Sweep(int s, float prev, float cur)
    {
        int version = pool.VersionOf(s);
        bool forward = cur >= prev;
        float low = MathF.Min(prev, cur);
        float high = MathF.Max(prev, cur);
        int count = pool[s].childCount;
        for (int n = 0; n < count; n++)
        {
            int c = forward ? n : count - 1 - n;

            // Re-read each time: callbacks may have grown the pool or this child list.
            SequenceChild child = pool[s].children![c];
            if (child.start > high || child.End < low)
            {
                continue;
            }

            // Past its end, a child lands exactly on its final state whatever the rounding of start + length.
            double local = cur >= child.End ? double.PositiveInfinity : Math.Max(cur - child.start, 0f);
            Evaluate(child, local);
            if (pool.VersionOf(s) != version)
            {
                return false;
            }

            if (!child.completed && cur >= child.End)
            {
                pool[s].children![c].completed = true;
                Action? onComplete = child.isSequence
                    ? pool[child.index].onComplete
                    : runner.tweenPool.Record(child.index).onComplete;
                onComplete?.Invoke();
                if (pool.VersionOf(s) != version)
                {
                    return false;
                }
            }
        }

        return true;
    }

    void Evaluate(SequenceChild child, double local)
    {
        if (!child.isSequence)
        {
            runner.tweenPlayer.Evaluate(child.index, local);
        }
        else if (Seek(child.index, local))
        {
            pool[child.index].onUpdate?.Invoke();
        }
    }
}
