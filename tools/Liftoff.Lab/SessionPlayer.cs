namespace Liftoff.Lab;

/// <summary>
/// Plays one session round by round with the game's rules: each round's target comes from its own round seed,
/// the game's auto bet decides at each round start, its auto cash-out decides the bet, and a lost round tops
/// a low balance up.
/// </summary>
internal sealed class SessionPlayer(Strategy strategy, long startBalance, int roundsPerSession)
{
    private readonly int stake = strategy.Stake;
    private readonly AutoBetPlan plan = strategy.NewPlan();
    private readonly AutoCashOut cashOut = strategy.NewCashOut();
    private readonly int winPayout = strategy.NewCashOut().PayoutFor(strategy.Stake);

    public SessionResult Play(ref SplitMix64 seeds) => Play(ref seeds, default(NoTrace));

    /// <summary>Plays the session on the round seeds <paramref name="seeds"/> gives, telling <paramref name="trace"/> the balance after each round.</summary>
    public SessionResult Play<TTrace>(ref SplitMix64 seeds, TTrace trace)
        where TTrace : struct, IBalanceTrace
    {
        var balance = startBalance;
        int wins = 0, topUps = 0, streak = 0, longest = 0, round = 0;
        var stop = AutoBetStop.None;
        plan.Start();
        trace.Record(0, balance);
        while (round < roundsPerSession)
        {
            var target = RoundSeed.Target(seeds.Next());
            stop = plan.Decide(balance, stake);
            if (stop != AutoBetStop.None)
            {
                break;
            }

            // A round without frames: the multiplier runs up to the crash, so the target is the last it could reach.
            round++;
            // Whether a round reaches the cash-out is a coin flip no branch predicts, so what it decides is
            // worked out by multiplying with 0 or 1 rather than by branching; it does not hang on the balance,
            // which keeps the balance's own chain from round to round short.
            var won = cashOut.Triggers(target, target) ? 1 : 0;
            var lost = 1 - won;
            var payout = winPayout * won;
            plan.Paid(payout);
            wins += won;
            streak = (streak + 1) * lost;
            longest = Math.Max(longest, streak);

            // Only a lost round tops up.
            var afterBet = balance - stake;
            var topUp = RoundRules.TopUpAfterLoss(afterBet) * lost;
            balance = afterBet + payout + topUp;
            topUps += topUp > 0 ? 1 : 0;

            trace.Record(round, balance);
        }

        return new SessionResult(round, plan.RoundsBet, wins, balance, topUps, longest, stop);
    }
}
