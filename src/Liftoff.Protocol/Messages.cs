namespace Liftoff.Protocol;

// Times are server milliseconds since the Unix epoch; a client draws the multiplier from them and its clock offset.

/// <summary>
/// Joins a room. A new player gives a name and no token, and gets a token back; a returning one gives the
/// token and no name. From then on the connection is the player: no later message names anyone.
/// </summary>
public sealed record JoinRequest(int Version, string Room, string? Name, string? Token);

/// <summary>Either a refusal (<see cref="Refusal"/> set, nothing else) or the player and the room as they stand.</summary>
public sealed record JoinReply(string? Refusal, string? Token, PlayerView? Player, RoomSnapshot? Room)
{
    public static JoinReply Refused(string why) => new(why, null, null, null);
}

public sealed record PlayerView(string Name, long Balance);

/// <summary>
/// The room at the moment of a join. <see cref="Bets"/> are the round's listed bets (a busy room lists only its
/// first few) and the player's own; <see cref="BetCount"/> counts them all.
/// </summary>
public sealed record RoomSnapshot(
    string Room,
    string Model,
    string Terminator,
    long Round,
    RoomPhase Phase,
    long PhaseStartMs,
    long? FlightStartMs,
    double MultiplierPerSecond,
    double CountdownSeconds,
    int Players,
    int BetCount,
    IReadOnlyList<BetShown> Bets,
    IReadOnlyList<RoundShown> Recent,
    OwnBet? Mine);

public enum RoomPhase
{
    Countdown,
    Flight,
    Pause,
}

/// <summary>A bet in the round, as everyone sees it; <see cref="CashedOutAt"/> once it has cashed out.</summary>
public sealed record BetShown(string Name, int Stake, double? CashedOutAt, long? Payout);

/// <summary>The joining player's own bet of the round under way, or queued for the next one.</summary>
public sealed record OwnBet(long Round, int Stake, double? AutoCashOut, bool Queued);

/// <summary>
/// A crashed round: the room's number of it, its crash point, hash (revealed by the crash) and salt, and the
/// chain it came from (its terminating hash) with its round number there, which its hash is checked by.
/// </summary>
public sealed record RoundShown(long Round, double CrashPoint, string Hash, string Salt, long ChainRound, string Terminator);

/// <summary>The room's chain was used up: a new one, ending in <see cref="Terminator"/>, plays from room round <see cref="FirstRound"/> on.</summary>
public sealed record ChainShown(string Terminator, long FirstRound, int Rounds);

/// <summary>A phase began; in a flight <see cref="StartMs"/> is lift-off.</summary>
public sealed record PhaseShown(long Round, RoomPhase Phase, long StartMs);

public sealed record CashOutShown(long Round, string Name, double Mag, long Payout, bool Auto);

/// <summary>
/// The room's bets and cash-outs since its last other message, in one message so a busy room costs each client a
/// message per send rather than one per bet. The bets came before the cash-outs; <see cref="PostedMs"/> is when the
/// oldest of them happened on the server, and <see cref="BetCount"/> is how many bets the round has by the newest of its bets (0 with none).
/// Everyone hears of the round's listed bets (its first few); a bet past them, and its cash-out, reach only their own
/// player, in news of their own.
/// </summary>
public sealed record RoomNews(long PostedMs, int BetCount, IReadOnlyList<BetShown> Bets, IReadOnlyList<CashOutShown> CashOuts);

public sealed record BalanceShown(long Balance);

/// <summary>To its player only: a bet queued for round <see cref="Round"/> that its countdown could not place, and why.</summary>
public sealed record BetRefusedShown(long Round, int Stake, string Reason);

public sealed record PlayersShown(int Count);

/// <summary>A stake from the ladder, an optional auto cash-out target and the client's seed, which may salt the round.</summary>
public sealed record BetRequest(int Stake, double? AutoCashOut, string ClientSeed);

/// <summary>What became of a bet, cancel or cash-out: placed, queued, done, or refused with a reason.</summary>
public sealed record ActionReply(ActionOutcome Outcome, string? Reason = null, double? Mag = null, long? Payout = null);

public enum ActionOutcome
{
    Placed,
    Queued,
    Cancelled,
    CashedOut,
    Refused,
}

public sealed record TimeReply(long ServerMs);

public sealed record LeaderboardRow(int Rank, string Name, long Value);

/// <summary>The top by balance and by net result over the last 24 hours, with the caller's own rank in each.</summary>
public sealed record LeaderboardReply(IReadOnlyList<LeaderboardRow> ByBalance, IReadOnlyList<LeaderboardRow> ByNetLastDay, LeaderboardRow? MyBalance, LeaderboardRow? MyNetLastDay);
