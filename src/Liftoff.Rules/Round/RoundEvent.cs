namespace Liftoff.Rules;

/// <summary>Something that happened at the table; a machine's step returns them in the order they happened.</summary>
public abstract record RoundEvent(long Round);

/// <summary>A round's countdown began; nothing of its outcome is out until its crash.</summary>
public sealed record CountdownStarted(long Round) : RoundEvent(Round);

/// <summary>A stake left the player's wallet for this round (a bet queued earlier, placed as the countdown began).</summary>
public sealed record BetPlaced(long Round, PlayerId Player, int Stake) : RoundEvent(Round);

/// <summary>A queued bet could not be placed when its countdown began.</summary>
public sealed record BetRefused(long Round, PlayerId Player, int Stake, BetRefusal Reason) : RoundEvent(Round);

public sealed record FlightStarted(long Round) : RoundEvent(Round);

/// <summary>A bet cashed out at <paramref name="Mag"/>; the payout is owed to the player's wallet.</summary>
public sealed record CashedOut(long Round, PlayerId Player, int Stake, float Mag, int Payout, bool Auto) : RoundEvent(Round);

/// <summary>The rocket crashed at the round's crash point, revealing its draw; the bets that had not cashed out follow as <see cref="BetLost"/>.</summary>
public sealed record Crashed(long Round, RoundDraw Draw) : RoundEvent(Round)
{
    public float CrashPoint => Draw.CrashPoint;
}

public sealed record BetLost(long Round, PlayerId Player, int Stake, float CrashPoint) : RoundEvent(Round);
