namespace Liftoff.Lab;

/// <summary>
/// Plays one session round by round with the game's rules: each round's crash point comes from its own round
/// seed through the odds model, the game's auto bet decides at each round start, the model's rule
/// of reaching the cash-out decides the bet, and a lost round tops a low balance up.
/// </summary>
internal sealed class SessionPlayer(Strategy strategy, OddsModel odds, long startBalance, int roundsPerSession)
{
    private readonly int stake = strategy.Stake;
    private readonly float cashOut = strategy.CashOut;
    private readonly AutoBetStops stops = strategy.Stops;
    private readonly int winPayout = strategy.NewCashOut().PayoutFor(strategy.Stake);

    public SessionResult Play(ref SplitMix64 seeds) => Play(ref seeds, default(NoTrace));

    /// <summary>Plays the session on the draws <paramref name="seeds"/> gives, telling <paramref name="trace"/> the balance after each round.</summary>
    public SessionResult Play<TTrace>(ref SplitMix64 seeds, TTrace trace)
        where TTrace : struct, IBalanceTrace => odds switch
        {
            ClassicOdds classic => Play(ref seeds, trace, new ClassicRounds(classic)),
            CasualOdds casual => Play(ref seeds, trace, new CasualRounds(casual)),
            _ => throw new InvalidOperationException($"No rounds for the odds model {odds.Name}."),
        };

    private SessionResult Play<TTrace, TRounds>(ref SplitMix64 seeds, TTrace trace, TRounds rounds)
        where TTrace : struct, IBalanceTrace
        where TRounds : struct, IModelRounds
    {
        // Through the reference every draw would store the generator's state and load it back; a local stays in a register.
        var random = seeds;
        var balance = startBalance;
        int wins = 0, topUps = 0, streak = 0, longest = 0, round = 0;
        var stop = AutoBetStop.None;
        var session = default(AutoBetSession);
        trace.Record(0, balance);
        while (round < roundsPerSession)
        {
            var target = rounds.CrashPointOfSeed(random.Next());
            stop = session.Decide(stops, balance, stake);
            if (stop != AutoBetStop.None)
            {
                break;
            }

            // A round without frames: the multiplier runs up to the crash, so the target is the last it could reach.
            round++;
            // Whether a round reaches the cash-out is a coin flip no branch predicts, so what it decides is
            // worked out by multiplying with 0 or 1 rather than by branching.
            var won = rounds.Reaches(target, cashOut) ? 1 : 0;
            var payout = winPayout * won;
            session.Paid(payout);
            balance += payout - stake;
            wins += won;
            streak = (streak + 1) * (1 - won);
            if (streak > longest)
            {
                longest = streak;
            }

            // Only a lost round tops up; a balance that low is rare, so this branch is predicted well.
            var topUp = RoundRules.TopUpAfterLoss(balance);
            if (topUp > 0 && won == 0)
            {
                balance += topUp;
                topUps++;
            }

            trace.Record(round, balance);
        }

        seeds = random;
        return new SessionResult(round, session.RoundsBet, wins, balance, topUps, longest, stop);
    }
}
