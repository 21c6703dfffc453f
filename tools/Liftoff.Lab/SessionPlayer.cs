namespace Liftoff.Lab;

/// <summary>
/// Plays one session round by round with the game's rules: the round source says whether each round reaches
/// the cash-out, the game's auto bet decides at each round start, and a lost round tops a low balance up.
/// </summary>
internal sealed class SessionPlayer(Strategy strategy, long startBalance, int roundsPerSession)
{
    /// <summary>Runs shorter than this are not worth working out: near a top-up the rounds go one by one.</summary>
    private const int ShortestRun = 16;

    private readonly int stake = strategy.Stake;
    private readonly AutoBetStops stops = strategy.Stops;
    private readonly int winPayout = strategy.NewCashOut().PayoutFor(strategy.Stake);

    public SessionResult Play<TRounds>(ref TRounds source)
        where TRounds : struct, IRoundSource => Play(ref source, default(NoTrace));

    /// <summary>Plays the session on the rounds <paramref name="source"/> gives, telling <paramref name="trace"/> the balance after each round.</summary>
    public SessionResult Play<TRounds, TTrace>(ref TRounds source, TTrace trace)
        where TRounds : struct, IRoundSource
        where TTrace : struct, IBalanceTrace
    {
        var played = new Played { balance = startBalance };
        trace.Record(0, played.balance);

        // Rounds that no stop, no short balance and no top-up can interrupt, whatever they draw, are played in
        // a run that only counts wins and streaks; a balance path needs every round's balance.
        var runsFrom = typeof(TTrace) == typeof(NoTrace) ? RoundRules.TopUpThreshold + ((long)ShortestRun * stake) : long.MaxValue;
        while (played.round < roundsPerSession && played.stop == AutoBetStop.None)
        {
            var sure = played.balance > runsFrom
                ? played.session.SureBets(stops, played.balance, stake, winPayout, Math.Min(roundsPerSession - played.round, LossesAboveTopUp(played.balance)))
                : 0;
            if (sure > 0)
            {
                PlayRun(ref source, sure, ref played);
            }
            else
            {
                PlayRounds(ref source, ref played, trace, runsFrom);
            }
        }

        return new SessionResult(played.round, played.session.RoundsBet, played.wins, played.balance, played.topUps, played.longest, played.stop);
    }

    /// <summary>Plays <paramref name="count"/> rounds that are sure to be bet and to need no top-up.</summary>
    private void PlayRun<TRounds>(ref TRounds source, int count, ref Played played)
        where TRounds : struct, IRoundSource
    {
        // Through the references every round would store the state and load it back; locals stay in registers.
        var rounds = source;
        int misses = 0, streak = played.streak, longest = played.longest;
        for (var i = 0; i < count; i++)
        {
            var miss = rounds.NextMiss();
            misses -= miss;
            streak = (streak + 1) & miss;
            longest = Math.Max(longest, streak);
        }

        source = rounds;
        var payouts = (long)(count - misses) * winPayout;
        played.session.Bets(count, stake, payouts);
        played.balance += payouts - ((long)count * stake);
        played.wins += count - misses;
        played.round += count;
        (played.streak, played.longest) = (streak, longest);
    }

    /// <summary>Plays rounds one by one, each decided by auto bet, until the session ends or the balance passes <paramref name="runsFrom"/>.</summary>
    private void PlayRounds<TRounds, TTrace>(ref TRounds source, ref Played played, TTrace trace, long runsFrom)
        where TRounds : struct, IRoundSource
        where TTrace : struct, IBalanceTrace
    {
        var (rounds, now) = (source, played);
        var (stake, stops, winPayout) = (this.stake, this.stops, this.winPayout);
        do
        {
            var miss = rounds.NextMiss();
            now.stop = now.session.Decide(stops, now.balance, stake);
            if (now.stop != AutoBetStop.None)
            {
                break;
            }

            // A round without frames: the multiplier runs up to the crash, so the target is the last it could reach.
            now.round++;
            var payout = winPayout & ~miss;
            now.session.Paid(payout);
            now.balance += payout - stake;
            now.wins += miss + 1;
            now.streak = (now.streak + 1) & miss;
            now.longest = Math.Max(now.longest, now.streak);

            // Only a lost round tops up. The balance is asked first: it follows the balance the branch has seen,
            // the coin flip would not.
            if (RoundRules.TopUpAfterLoss(now.balance) is var topUp and > 0 && miss != 0)
            {
                now.balance += topUp;
                now.topUps++;
            }

            trace.Record(now.round, now.balance);
        }
        while (now.round < roundsPerSession && now.balance <= runsFrom);

        (source, played) = (rounds, now);
    }

    /// <summary>How many rounds in a row could all be lost with no top-up.</summary>
    private int LossesAboveTopUp(long balance) =>
        (int)Math.Clamp((balance - RoundRules.TopUpThreshold - 1) / stake, 0, int.MaxValue);

    /// <summary>What a session has played so far.</summary>
    private struct Played
    {
        public long balance;
        public int round, wins, topUps, streak, longest;
        public AutoBetSession session;
        public AutoBetStop stop;
    }
}
