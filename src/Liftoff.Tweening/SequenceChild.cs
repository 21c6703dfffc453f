namespace Liftoff.Tweening;

/// <summary>A tween or nested sequence placed on a sequence's timeline.</summary>
internal struct SequenceChild
{
    public int index;
    public bool isSequence;
    public bool completed;
    public float start;
    public float length;

    public readonly float End => start + length;
}
