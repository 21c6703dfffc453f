using System.Globalization;

namespace Liftoff.Server.Storage;

/// <summary>
/// Moves gold: the balance and its ledger row change together, inside the caller's transaction. A stake the
/// balance does not cover fails the whole transaction (the table's check keeps balances at 0 or more), and a
/// second row of one kind for a player's round fails it too.
/// </summary>
internal static class Ledger
{
    public static string Text(LedgerKind kind) => kind switch
    {
        LedgerKind.Stake => "stake",
        LedgerKind.Payout => "payout",
        LedgerKind.TopUp => "topup",
        LedgerKind.Refund => "refund",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The balance after the move.</summary>
    public static long Move(SqlCommands sql, long player, string room, long round, LedgerKind kind, long amount, long at)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(amount);
        var change = kind == LedgerKind.Stake ? -amount : amount;
        var balance = sql.Scalar(
            "UPDATE players SET balance = balance + @change WHERE id = @player RETURNING balance;",
            ("@change", change), ("@player", player))
            ?? throw new InvalidOperationException("The player moving gold is not in the database.");
        sql.Execute(
            "INSERT INTO ledger (player, room, round, kind, amount, at) VALUES (@player, @room, @round, @kind, @amount, @at);",
            ("@player", player), ("@room", room), ("@round", round), ("@kind", Text(kind)), ("@amount", amount), ("@at", at));
        return Convert.ToInt64(balance, CultureInfo.InvariantCulture);
    }
}
