namespace Liftoff.Tweening;

/// <summary>A tween's state bits, packed in one byte so that the runner spots the common case with a single compare.</summary>
[Flags]
internal enum TweenFlags : byte
{
    /// <summary>A free slot.</summary>
    None = 0,

    /// <summary>Live and top-level: the runner advances it.</summary>
    Playing = 1,

    /// <summary>Has read its start value.</summary>
    Started = 2,

    /// <summary>Driven by a sequence rather than by the runner.</summary>
    Owned = 4,

    /// <summary>Plays more than once.</summary>
    Looping = 8,

    /// <summary>Has an onUpdate callback.</summary>
    Watched = 16,

    /// <summary>Advanced by its <see cref="FloatLane"/> rather than on the general way.</summary>
    Fast = 32,
}
