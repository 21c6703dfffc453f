namespace Liftoff.Tweening;

/// <summary>An entry of a <see cref="RunList{T}"/>: the pool slot of a running tween, or a hole.</summary>
internal interface IRun
{
    /// <summary>The tween's pool slot; negative for a hole.</summary>
    int Slot { get; }

    /// <summary>Turns the entry into a hole that holds no references.</summary>
    void Vacate();
}
