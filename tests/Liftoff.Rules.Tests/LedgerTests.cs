/// <summary>
/// Plays a random but repeatable player against the round machine and checks after each frame that
/// no gold appears or vanishes. The machine's events go through Keep, which hands them to the
/// ledger and adds up stakes, payouts and top-ups on its own. Those sums must match the wallet plus
/// what the ledger still owes. The small fakes at the end stand behind the ledger, to show that
/// bets get settled and that the net result agrees.
/// </summary>
public sealed class LedgerTests
{
    /// <summary>
    /// Thousands of seeded rounds of a player who bets, queues, cancels, cashes out by hand and by auto
    /// cash-out, and leaves mid-round, on frames of every length, with payouts credited late or at once:
    /// the balance is always the start less the stakes plus the payouts and the top-ups.
    /// </summary>
    [Theory]
    [InlineData(1UL, 5000)]
    [InlineData(2UL, 60)]
    [InlineData(3UL, 20)]
    public void TheBalanceIsTheStartLessStakesPlusPayoutsAndTopUps(ulong seed, long start)
    {
        var table = new Table(seed, start);
        var history = new History();
        var statistics = new Statistics();
        var ledger = new RoundLedger(Table.Alice, table.Wallet, history, statistics);
        var player = new SplitMix64(seed * 7919);
        var auto = new AutoCashOut();
        var owed = new Queue<int>();
        long stakes = 0, payouts = 0, topUps = 0;

        // Events must pass through here once each: a skipped one breaks the sums, a repeated one
        // counts twice. Record returns the gold it topped up, which is added to the expected
        // balance.
        void Keep(ReadOnlySpan<RoundEvent> happened)
        {
            foreach (var e in happened)
            {
                topUps += ledger.Record(e);
                if (e is BetPlaced { Player: var who } bet && who == Table.Alice)
                {
                    stakes += bet.Stake;
                }
                else if (e is CashedOut cash)
                {
                    payouts += cash.Payout;
                    // A payout waits here until a later draw of 4 pays it, so it can stay owed
                    // over many frames and rounds.
                    owed.Enqueue(cash.Payout);
                }
            }
        }

        table.Machine.Begin();
        while (table.Machine.Round < 3000)
        {
            // Draws 0 to 5 act and the rest just let the frame pass, so most rounds run with few
            // interruptions.
            switch (player.Below(40))
            {
                case 0 or 1:
                    auto.IsOn = player.Below(2) == 0;
                    table.Machine.PlaceBet(Table.Alice, table.Wallet, RoundRules.StakeLadder[player.Below(3)], auto);
                    break;
                case 2:
                    table.Machine.CancelBet(Table.Alice);
                    break;
                case 3:
                    table.Machine.CashOut(Table.Alice);
                    break;
                // The guard keeps Dequeue from throwing on an empty queue.
                case 4 when owed.Count > 0:
                    ledger.Pay(owed.Dequeue());
                    break;
                case 5 when player.Below(20) == 0:
                    Keep(table.Machine.Finish());
                    Keep(table.Machine.Begin());
                    break;
            }

            // Events of the action above are recorded before the frame's own, so the ledger gets
            // them in order.
            Keep(table.Machine.TakeEvents());
            Keep(table.Machine.Tick(player.Below(3) == 0 ? 2f : 1f / (30 + player.Below(115))));
            // Starting with 60, a stake of 20 that pays 40 gives 80: 40 in the wallet and 40 owed
            // until Pay moves it.
            Assert.Equal(start - stakes + payouts + topUps, table.Wallet.Balance + ledger.Owed);
            Assert.True(table.Wallet.Balance >= 0);
        }

        Keep(table.Machine.Finish());
        Assert.True(payouts > 0 && stakes > 0, "The player should have won and lost.");
        Assert.Equal(payouts - stakes, statistics.Net);
        Assert.DoesNotContain(history.Rows, row => row.Pending);
    }

    private sealed class History : IRoundHistory
    {
        public List<(int Stake, bool Pending)> Rows { get; } = [];

        public void AddBet(int stake) => Rows.Add((stake, true));

        /// <summary>
        /// Indexing from the end throws on an empty list, so settling without a bet fails the test.
        /// </summary>
        public void SettleLastBet(bool won, float mag) => Rows[^1] = Rows[^1] with { Pending = false };

        public void AddCrash(RoundDraw draw)
        {
        }
    }

    private sealed class Statistics : IRoundStatistics
    {
        public long Net { get; private set; }

        public void RecordCashOut(int stake, float mag, int payout) => Net += payout - stake;

        /// <summary>
        /// Wins add payout less stake and losses take the stake off, so once all bets are settled
        /// Net equals payouts less stakes.
        /// </summary>
        public void RecordRoundEnd(in RoundEnd end) => Net -= end.LostStake;
    }
}
