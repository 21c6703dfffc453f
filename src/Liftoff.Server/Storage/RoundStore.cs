using Liftoff.Rules;

namespace Liftoff.Server.Storage;

/// <summary>
/// A room's rounds and bets, with the gold they move. Each call is one transaction, and every settlement is
/// conditional on the bet being still open, so no bet is paid, lost or refunded twice. Each write checks the
/// room's fence first, when servers share rooms.
/// </summary>
internal sealed class RoundStore(Database database, RoomFences fences)
{
    /// <summary>Opens round <paramref name="number"/> and moves the room's next number past it, before the round can fly.</summary>
    public void Open(string room, long number, string model, long at) =>
        database.Write(sql =>
        {
            fences.Check(sql, room);
            sql.Execute(
                "INSERT INTO rounds (room, number, model, state, started) VALUES (@room, @number, @model, 'open', @at);",
                ("@room", room), ("@number", number), ("@model", model), ("@at", at));
            return sql.Execute("UPDATE rooms SET next_round = @next WHERE name = @room;", ("@next", number + 1), ("@room", room));
        });

    /// <summary>Takes the stake and records the bet; the balance after it.</summary>
    public long Stake(string room, long round, long player, int stake, float? autoTarget, string clientSeed, long at) =>
        database.Write(sql =>
        {
            fences.Check(sql, room);
            sql.Execute(
                """
                INSERT INTO bets (room, round, player, stake, auto_target, client_seed, placed)
                VALUES (@room, @round, @player, @stake, @auto, @seed, @at);
                """,
                ("@room", room), ("@round", round), ("@player", player), ("@stake", stake), ("@auto", (double?)autoTarget),
                ("@seed", clientSeed), ("@at", at));
            return Ledger.Move(sql, player, room, round, LedgerKind.Stake, stake, at);
        });

    /// <summary>Keeps round <paramref name="number"/>'s draw as it lifts off, with its place in its chain.</summary>
    public void Draw(string room, long number, PlayedRound played) =>
        database.Write(sql =>
        {
            fences.Check(sql, room);
            return sql.Execute(
                """
                UPDATE rounds SET hash = @hash, salt = @salt, crash_point = @crash, chain_round = @chainRound, terminator = @terminator
                WHERE room = @room AND number = @number;
                """,
                ("@hash", played.Hash), ("@salt", played.Salt), ("@crash", (double)played.CrashPoint), ("@chainRound", (long)played.Number),
                ("@terminator", played.Terminator), ("@room", room), ("@number", number));
        });

    /// <summary>The room's used-up chain gives way to a new one whose first round is room round <paramref name="first"/>.</summary>
    public void ReplaceChain(string room, byte[] secret, int length, string terminator, long first) =>
        database.Write(sql =>
        {
            fences.Check(sql, room);
            return sql.Execute(
                "UPDATE rooms SET chain_secret = @secret, chain_length = @length, terminator = @terminator, chain_first = @first WHERE name = @room;",
                ("@secret", secret), ("@length", length), ("@terminator", terminator), ("@first", first), ("@room", room));
        });

    /// <summary>Pays a cash-out; the balance after it, or null when the bet was already settled.</summary>
    public long? CashOut(string room, long round, long player, float mag, int payout, long at) =>
        database.Write(sql =>
        {
            fences.Check(sql, room);
            var settled = sql.Execute(
                """
                UPDATE bets SET cashed_out_at = @mag, payout = @payout, settled = 'won'
                WHERE room = @room AND round = @round AND player = @player AND settled IS NULL;
                """,
                ("@mag", (double)mag), ("@payout", payout), ("@room", room), ("@round", round), ("@player", player));
            return settled == 0 ? (long?)null : payout > 0 ? Ledger.Move(sql, player, room, round, LedgerKind.Payout, payout, at) : null;
        });

    /// <summary>Ends the round at its crash and settles its open bets as lost, topping up each loss that leaves too little.</summary>
    public List<Loss> Crash(string room, long round, IReadOnlyList<long> losers, long at) =>
        database.Write(sql =>
        {
            fences.Check(sql, room);
            sql.Execute(
                "UPDATE rounds SET state = 'crashed', ended = @at WHERE room = @room AND number = @round AND state = 'open';",
                ("@at", at), ("@room", room), ("@round", round));
            var losses = new List<Loss>(losers.Count);
            foreach (var player in losers)
            {
                var settled = sql.Execute(
                    "UPDATE bets SET payout = 0, settled = 'lost' WHERE room = @room AND round = @round AND player = @player AND settled IS NULL;",
                    ("@room", room), ("@round", round), ("@player", player));
                if (settled == 0)
                {
                    continue;
                }

                var left = (long)sql.Scalar("SELECT balance FROM players WHERE id = @player;", ("@player", player))!;
                var topUp = RoundRules.TopUpAfterLoss(left);
                losses.Add(new Loss(player, topUp > 0 ? Ledger.Move(sql, player, room, round, LedgerKind.TopUp, topUp, at) : left, topUp));
            }

            return losses;
        });

    /// <summary>
    /// After a start: voids the room's rounds left open (the server stopped mid-round) and refunds their bets
    /// that had not cashed out. Runs before the room plays, and finds nothing the second time.
    /// </summary>
    public (int Rounds, int Refunds) VoidOpenRounds(string room, long at) =>
        database.Write(sql =>
        {
            fences.Check(sql, room);
            var open = sql.Rows(
                "SELECT round, player, stake FROM bets WHERE room = @room AND settled IS NULL;",
                row => (Round: row.GetInt64(0), Player: row.GetInt64(1), Stake: row.GetInt64(2)),
                ("@room", room));
            var refunds = 0;
            foreach (var bet in open)
            {
                if (sql.Execute(
                    "UPDATE bets SET payout = 0, settled = 'refunded' WHERE room = @room AND round = @round AND player = @player AND settled IS NULL;",
                    ("@room", room), ("@round", bet.Round), ("@player", bet.Player)) == 1)
                {
                    Ledger.Move(sql, bet.Player, room, bet.Round, LedgerKind.Refund, bet.Stake, at);
                    refunds++;
                }
            }

            var rounds = sql.Execute(
                "UPDATE rounds SET state = 'voided', ended = @at WHERE room = @room AND state = 'open';",
                ("@at", at), ("@room", room));
            return (rounds, refunds);
        });

    /// <summary>The room's last crashed rounds, oldest first: each room round with the chain's round it played.</summary>
    public List<(long Number, PlayedRound Played)> Recent(string room, int count)
    {
        var rounds = database.Read(sql => sql.Rows(
            """
            SELECT number, hash, salt, model, crash_point, chain_round, terminator FROM rounds
            WHERE room = @room AND state = 'crashed' ORDER BY number DESC LIMIT @count;
            """,
            row => (row.GetInt64(0), new PlayedRound(checked((int)row.GetInt64(5)), row.GetString(1), row.GetString(2), row.GetString(3), (float)row.GetDouble(4), row.GetString(6))),
            ("@room", room), ("@count", count)));
        rounds.Reverse();
        return rounds;
    }
}
