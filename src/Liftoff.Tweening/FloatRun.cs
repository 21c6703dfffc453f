namespace Liftoff.Tweening;

/// <summary>A plain float tween's per-frame state inside its <see cref="PropertyLane{TProperty}"/>: exactly what each update reads.</summary>
internal struct FloatRun<TProperty> : IRun
    where TProperty : struct, IFloatProperty
{
    public TProperty property;

    /// <summary>Time past the delay.</summary>
    public double playTime;
    public double inverseDuration;

    /// <summary>NaN in a hole, so that the loop's one end test also sends holes the rare way.</summary>
    public double duration;
    public float from;

    /// <summary>End minus start: the loop's one multiply and add. The end itself is written exactly when the tween completes.</summary>
    public float change;
    public int slot;
    public Ease ease;

    public readonly int Slot => slot;

    public void Vacate()
    {
        this = default;
        slot = -1;
        duration = double.NaN;
    }
}
