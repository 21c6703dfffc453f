namespace Liftoff.Server.Storage;

/// <summary>What moved a player's gold; a stake takes, the others give.</summary>
internal enum LedgerKind
{
    Stake,
    Payout,
    TopUp,
    Refund,
}
