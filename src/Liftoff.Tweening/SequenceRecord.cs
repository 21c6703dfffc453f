namespace Liftoff.Tweening;

/// <summary>One sequence's whole state, stored by value in the runner's pool.</summary>
internal struct SequenceRecord
{
    /// <summary>Kept when the slot is recycled, so child lists are pooled along with their sequences.</summary>
    public SequenceChild[]? children;

    public int childCount;

    /// <summary>Length of one play.</summary>
    public float duration;

    /// <summary>Where the last appended or joined child starts; Join places the next one there too.</summary>
    public float lastStart;

    /// <summary>Position on the looping timeline, from 0 to <see cref="TotalDuration"/>.</summary>
    public double time;

    public int loops;
    public LoopType loopType;
    public bool started;
    public bool owned;
    public int bornFrame;
    public string? id;
    public object? target;

    /// <summary>When it was made, counted in creations; see <see cref="TweenRunner.serial"/>.</summary>
    public long serial;
    public Action? onUpdate;
    public Action? onComplete;
    public Action? onKill;

    public readonly double TotalDuration => loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    public readonly bool IsComplete => loops > 0 && time >= TotalDuration;

    public void Place(SequenceChild child, bool join)
    {
        child.start = join ? lastStart : duration;
        lastStart = child.start;
        duration = MathF.Max(duration, child.End);
        if (children is null || childCount == children.Length)
        {
            Array.Resize(ref children, Math.Max(4, childCount * 2));
        }

        children[childCount++] = child;
    }

    public void AppendInterval(float seconds) => duration += seconds;

    public void PrependInterval(float seconds)
    {
        lastStart += seconds;
        duration += seconds;
        for (int c = 0; c < childCount; c++)
        {
            ref SequenceChild child = ref children![c];
            child.start += seconds;

            // Shifted ends can round past the shifted duration; no child may end after its sequence.
            duration = MathF.Max(duration, child.End);
        }
    }

    public void Recycle()
    {
        SequenceChild[]? kept = children;
        this = default;
        children = kept;
    }
}
