using System.Numerics;

namespace Liftoff.Lab;

/// <summary>
/// Plays one session with the game's rules: the round source says whether each round reaches the cash-out, the
/// game's auto bet decides at each round start, and a lost round tops a low balance up. Rounds that no stop, no
/// short balance and no top-up can interrupt, whatever they draw, are played in runs, with the results of
/// playing them one by one.
/// </summary>
internal sealed class SessionPlayer(Strategy strategy, long startBalance, int roundsPerSession)
{
    /// <summary>Runs shorter than this are not worth working out: near a top-up the rounds go one by one.</summary>
    private const int ShortestRun = 16;

    private const int LossWord = 64;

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

        // A balance path needs every round's balance, so a traced session plays no runs.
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

    /// <summary>
    /// Plays <paramref name="count"/> rounds that are sure to be bet and to need no top-up, and then word after
    /// word of rounds as long as the next word is sure too: that check needs no division, so a session
    /// far from a top-up or a stop is one run.
    /// </summary>
    private void PlayRun<TRounds>(ref TRounds source, int count, ref Played played)
        where TRounds : struct, IRoundSource
    {
        // Through the references every round would store the state and load it back; locals stay in registers.
        var (rounds, now) = (source, played);
        var (stake, stops, winPayout) = (this.stake, this.stops, this.winPayout);
        for (var left = count; left > 0;)
        {
            // A word of rounds' losses, the newest in bit 0: a round costs doubling the word and adding its
            // loss (one instruction), and the word's losses and streaks are counted once for all of them.
            var size = Math.Min(left, LossWord);
            var lost = 0UL;
            for (var i = 0; i < size; i++)
            {
                lost = (lost * 2) + (uint)rounds.NextLoss();
            }

            var wins = size - BitOperations.PopCount(lost);
            (now.streak, now.longest) = Streaks(lost, size, now.streak, now.longest);
            now.session.Bets(size, stake, (long)wins * winPayout);
            now.balance += ((long)wins * winPayout) - ((long)size * stake);
            now.wins += wins;
            now.round += size;
            left -= size;
            if (left == 0)
            {
                // Sure when even all of them lost would leave the balance above the top-up and auto bet's stops.
                var next = Math.Min(LossWord, roundsPerSession - now.round);
                var sure = next > 0
                    && now.balance - ((long)next * stake) > RoundRules.TopUpThreshold
                    && now.session.SureBets(stops, now.balance, stake, winPayout, next) == next;
                left = sure ? next : 0;
            }
        }

        (source, played) = (rounds, now);
    }

    /// <summary>The losing streak and the longest one after a word of <paramref name="size"/> rounds' losses, the newest in bit 0.</summary>
    private static (int Streak, int Longest) Streaks(ulong lost, int size, int streak, int longest)
    {
        var wins = ~lost & (ulong.MaxValue >> (LossWord - size));
        if (wins == 0)
        {
            streak += size;
            return (streak, Math.Max(longest, streak));
        }

        // The word's oldest losses go on with the streak, its newest start the next one, and any run between
        // is rarely a new longest, so it is only measured when the quick test finds one.
        longest = Math.Max(longest, streak + BitOperations.LeadingZeroCount(wins) - (LossWord - size));
        if (HasRunLongerThan(lost, longest))
        {
            longest = LongestRun(lost);
        }

        streak = BitOperations.TrailingZeroCount(wins);
        return (streak, Math.Max(longest, streak));
    }

    /// <summary>Whether <paramref name="bits"/> has more than <paramref name="length"/> ones in a row, in about log2 of it steps.</summary>
    private static bool HasRunLongerThan(ulong bits, int length)
    {
        if (length >= LossWord)
        {
            return false;
        }

        // Bit i of runs stays set while bits i to i + span − 1 all are; the span doubles, then one step with an
        // overlap makes it length + 1.
        var (runs, span, wanted) = (bits, 1, length + 1);
        while (span * 2 <= wanted)
        {
            runs &= runs >> span;
            span *= 2;
        }

        return (runs & (runs >> (wanted - span))) != 0;
    }

    private static int LongestRun(ulong bits)
    {
        var length = 0;
        for (; bits != 0; length++)
        {
            bits &= bits >> 1;
        }

        return length;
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
            var miss = -rounds.NextLoss();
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
