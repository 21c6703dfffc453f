namespace Liftoff.Lab;

/// <summary>
/// Plays one session round by round with the game's rules: each round's target comes from its own round seed,
/// a bet is placed when the balance covers the stake, it wins when the multiplier reaches the cash-out, and a
/// lost round tops a low balance up.
/// </summary>
internal sealed class SessionPlayer(Strategy strategy, long startBalance, int roundsPerSession)
{
    private readonly int stake = strategy.Stake;
    private readonly float cashOut = strategy.CashOut;
    private readonly int winPayout = strategy.WinPayout;
    private readonly long gainStop = strategy.StopAtGain > 0 ? startBalance + strategy.StopAtGain : long.MaxValue;
    private readonly long lossStop = strategy.StopAtLoss > 0 ? startBalance - strategy.StopAtLoss : long.MinValue;
    private readonly int betStop = strategy.StopAfterBets > 0 ? strategy.StopAfterBets : int.MaxValue;

    /// <summary>Plays the session on the round seeds <paramref name="seeds"/> gives; <paramref name="path"/>, when given, gets the balance after every <paramref name="pathStep"/>-th round.</summary>
    public SessionResult Play(ref SplitMix64 seeds, List<long>? path = null, int pathStep = 1)
    {
        var balance = startBalance;
        int bets = 0, wins = 0, topUps = 0, streak = 0, longest = 0, round = 0;
        var broke = false;
        var stop = StopReason.None;
        path?.Add(balance);
        while (round < roundsPerSession)
        {
            var target = RoundSeed.Target(seeds.Next());
            round++;
            var won = false;
            if (balance >= stake)
            {
                bets++;
                won = RoundRules.Reaches(target, cashOut);
                balance += won ? winPayout - stake : -stake;
                wins += won ? 1 : 0;
                streak = won ? 0 : streak + 1;
                longest = Math.Max(longest, streak);
            }
            else
            {
                broke = true;
            }

            // Only a lost round tops up; selects rather than branches, as wins and losses come at random.
            var topUp = won ? 0 : RoundRules.TopUpAfterLoss(balance);
            balance += topUp;
            topUps += topUp > 0 ? 1 : 0;

            if (path is not null && round % pathStep == 0)
            {
                path.Add(balance);
            }

            if ((bets >= betStop) | (balance >= gainStop) | (balance <= lossStop))
            {
                stop = bets >= betStop ? StopReason.Rounds : balance >= gainStop ? StopReason.Gain : StopReason.Loss;
                break;
            }
        }

        return new SessionResult(round, bets, wins, balance, topUps, longest, broke, stop);
    }
}
