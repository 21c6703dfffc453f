namespace Liftoff.Rules;

/// <summary>The optional stops of auto bet: after a number of bets, at a net gain of +X, at a net loss of −Y; 0 is no stop.</summary>
public readonly record struct AutoBetStops(int AfterRounds = 0, int OnGain = 0, int OnLoss = 0);
