namespace Liftoff.Tweening;

/// <summary>How a looping tween or sequence starts its next play.</summary>
public enum LoopType
{
    /// <summary>Every play runs from start to end.</summary>
    Restart,

    /// <summary>Plays alternate forward and backward.</summary>
    Yoyo,
}
