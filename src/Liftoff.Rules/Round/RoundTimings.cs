namespace Liftoff.Rules;

/// <summary>How long the countdown and the pause after a crash last, and how fast the multiplier rises in flight.</summary>
public readonly record struct RoundTimings(float CountdownSeconds, float MultiplierPerSecond, float PauseSeconds)
{
    public static RoundTimings Classic => new(10f, 0.5f, 2.5f);
}
