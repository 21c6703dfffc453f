using Liftoff.Rules;

namespace Liftoff.Server.Rooms;

/// <summary>
/// The chain a room plays now: its links, the terminating hash it published, and the room round its first round
/// is. A room outlives its chains: when one is used up the next one starts at the following round.
/// </summary>
internal sealed record CommittedChain(HashChain Chain, string Terminator, long FirstRound)
{
    public static CommittedChain Of(HashChain chain, long firstRound) => new(chain, Convert.ToHexStringLower(chain.Terminator), firstRound);

    /// <summary>The chain's own number of room round <paramref name="roomRound"/>, which its hash is checked by.</summary>
    public long ChainRound(long roomRound) => roomRound - FirstRound + 1;

    public bool Covers(long roomRound) => ChainRound(roomRound) is var round && round >= 1 && round <= Chain.Rounds;

    /// <summary>Whether room round <paramref name="roomRound"/> is this chain's last.</summary>
    public bool EndsWith(long roomRound) => ChainRound(roomRound) == Chain.Rounds;
}
