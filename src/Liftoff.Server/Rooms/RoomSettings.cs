using Liftoff.Rules;

namespace Liftoff.Server.Rooms;

/// <summary>How the server's rooms play: which rooms, their odds, timings and chain, and how often their loops tick.</summary>
internal sealed record RoomSettings
{
    public IReadOnlyList<string> Rooms { get; init; } = [Protocol.RoomProtocol.DefaultRoom];

    public OddsModel Model { get; init; } = OddsModel.Classic();

    public RoundTimings Timings { get; init; } = RoundTimings.Classic;

    /// <summary>
    /// How many of a round's bets, the first placed, everyone in the room hears of. A room of thousands would otherwise
    /// send every client every bet and cash-out, far more than a list shows; the rest are counted, and reach their own
    /// players only.
    /// </summary>
    public int ListedBets { get; init; } = 50;

    public TimeSpan TickPeriod { get; init; } = TimeSpan.FromMilliseconds(50);

    /// <summary>The length of a new room's chain; a stored room keeps the length it was made with.</summary>
    public int ChainLength { get; init; } = HashChain.DefaultLength;

    public Func<byte[]> NewChainSecret { get; init; } = ChainSecret.Create;
}
