/// <summary>One row of the bet list as kept in the history: the stake, then a won or lost result at a multiplier.</summary>
public readonly record struct BetRecord(int Stake, BetOutcome Outcome, float Mag);
