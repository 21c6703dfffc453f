namespace Liftoff.Tweening;

/// <summary>A running tween that the runner advances one by one, on the general way (see <see cref="TweenPlayer"/>).</summary>
internal struct ScheduledTween : IRun
{
    public int slot;

    /// <summary>The update in which it left its lane before the lane moved it; it still moves in that update.</summary>
    public int owedFrame;

    public readonly int Slot => slot;

    public void Vacate() => slot = -1;
}
