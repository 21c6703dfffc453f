namespace Liftoff.Lab;

/// <summary>Why a session ended.</summary>
public enum StopReason
{
    /// <summary>It played all its rounds.</summary>
    None,
    Rounds,
    Gain,
    Loss,
}
