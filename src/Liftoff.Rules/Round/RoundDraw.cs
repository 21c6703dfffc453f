namespace Liftoff.Rules;

/// <summary>What decides a round before any bet: its seed, and the crash point that seed draws.</summary>
public readonly record struct RoundDraw(ulong Seed, float CrashPoint)
{
    public static RoundDraw FromSeed(ulong seed) => new(seed, RoundSeed.Target(seed));
}
