using Liftoff.Protocol;
using Liftoff.Server.Players;

namespace Liftoff.Server.Rooms;

/// <summary>A bet placed in the round under way, as the room shows it: to everyone when <see cref="Listed"/>, else to its player.</summary>
internal sealed class RoundBet(Account account, int stake, BetTicket ticket, bool listed)
{
    public bool Listed => listed;

    public Account Account => account;

    public int Stake => stake;

    public BetTicket Ticket => ticket;

    public float? CashedOutAt { get; set; }

    public long? Payout { get; set; }

    public BetShown Shown => new(account.Name, stake, CashedOutAt, Payout);
}
