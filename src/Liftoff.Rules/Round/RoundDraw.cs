namespace Liftoff.Rules;

/// <summary>What decides a round before any bet: its crash point under its odds model, and how to check it when it came from a chain.</summary>
public sealed record RoundDraw(float CrashPoint, OddsModel Model, PlayedRound? Played = null);
