/*
 * Turns a finished SimulationResult into the text printed at the end of a run. Text builds it line
 * by line from the options, the tally and the sorted final balances, and ReturnToPlayer supplies
 * the comparison of the measured return with the odds model's exact one. Numbers are formatted
 * with the invariant culture and lines end in a bare newline, so the same result gives the same
 * text on any machine.
 */
using System.Globalization;
using System.Text;

namespace Liftoff.Lab;

/// <summary>The printed results. They hold nothing that depends on time or threads, so a seed always prints the same.</summary>
internal static class Report
{
    /// <summary>The two-sided 95 % point of the normal distribution.</summary>
    public const double Z95 = 1.959963984540054;

    /// <summary>
    /// Shares of the sessions, in the order they are printed; Percentiles shows 0.5 as the median
    /// and the others as p1, p5 and so on.
    /// </summary>
    private static readonly double[] percentiles = [0.01, 0.05, 0.25, 0.5, 0.75, 0.95, 0.99];

    /// <summary>The measured return to player, its 95 % half-width and the exact value, all as fractions of the stakes.</summary>
    public static (double Measured, double HalfWidth, double Exact) ReturnToPlayer(SimulationResult result)
    {
        var strategy = result.Options.Strategy;
        var tally = result.Tally;
        var exact = result.Options.Odds.ReturnToPlayer(strategy.CashOut, strategy.Stake);
        // Without bets the shares below would be 0 / 0, so NaN stands for "not measured"; Text
        // tests the same count before it prints them.
        if (tally.Bets == 0)
        {
            return (double.NaN, double.NaN, exact);
        }

        // Every bet returns the win payout or nothing, so the return is a scaled binomial share.
        var scale = (double)strategy.NewCashOut().PayoutFor(strategy.Stake) / strategy.Stake;
        var winShare = (double)tally.Wins / tally.Bets;
        // Normal approximation of a binomial share, scaled like the return itself. With a payout
        // of twice the stake, half the bets won and 1,000,000 bets, it is 1.96 × 2 × 0.0005, about
        // 0.00196 or 0.2 %.
        var halfWidth = Z95 * scale * Math.Sqrt(winShare * (1 - winShare) / tally.Bets);
        return (winShare * scale, halfWidth, exact);
    }

    public static string Text(SimulationResult result)
    {
        var options = result.Options;
        var strategy = options.Strategy;
        var tally = result.Tally;
        var text = new StringBuilder();
        // With a stop set, auto bet can end before the session's rounds are used up, so the count
        // is only a ceiling.
        var upTo = strategy.HasStops ? "up to " : string.Empty;
        var source = result.ChainTerminator is { } terminator
            ? $"from the chain with terminator {Convert.ToHexStringLower(terminator)} and salt \"{options.Salt}\""
            : string.Create(CultureInfo.InvariantCulture, $"seed {options.Seed}");
        Line(text, $"Liftoff strategy lab: {options.Sessions:N0} sessions of {upTo}{options.RoundsPerSession:N0} rounds, {source}");
        Line(text, $"Strategy: stake {strategy.Stake:N0}, cash out at {strategy.CashOut:0.00###}X, start balance {options.Balance:N0}{Stops(strategy)}");
        Line(text, $"Odds: {options.Odds.Name}");
        text.Append('\n');

        var (measured, halfWidth, exact) = ReturnToPlayer(result);
        // The verdict asks whether the exact return lies inside the 95 % interval, so about one
        // sound run in twenty still reads DISAGREES. With no bets the NaN comparison is false, but
        // that branch does not print the word.
        var agrees = Math.Abs(measured - exact) <= halfWidth ? "agrees" : "DISAGREES";
        if (tally.Bets == 0)
        {
            Line(text, $"Return to player       no bets placed; exact {exact:P3}");
        }
        else
        {
            Line(text, $"Return to player       {measured:P3} ± {halfWidth:P3} (95 %), exact {exact:P3}: {agrees}");
        }
        Line(text, $"Win rate               {Share(tally.Wins, tally.Bets)} of {tally.Bets:N0} bets, exact {options.Odds.ChanceToReach(strategy.CashOut):P3}");
        Line(text, $"Longest losing streak  {tally.LongestLosingStreak:N0} bets");
        Line(text, $"Rounds played          {tally.Rounds:N0}");
        Line(text, $"Final balance          {Percentiles(result)}");
        // The first and last entries are the extremes only because the balances are sorted
        // ascending, and they exist because Parse demands at least one session.
        Line(text, $"                       mean {Mean(result.SortedFinalBalances):N1}, lowest {result.SortedFinalBalances[0]:N0}, highest {result.SortedFinalBalances[^1]:N0}");
        Line(text, $"Went broke             {Share(tally.BrokeSessions, tally.Sessions)} of sessions (auto bet stopped: the balance no longer covered the stake)");
        Line(text, $"Top-ups paid           {tally.TopUps:N0} ({tally.TopUps * RoundRules.TopUpGold:N0} gold)");
        if (strategy.HasStops)
        {
            // Sessions are counted by what ended their auto bet; None covers those that no stop
            // ended.
            Line(text, $"Auto bet stopped       after the rounds: {tally.Stopped(AutoBetStop.Rounds):N0}, at the gain: {tally.Stopped(AutoBetStop.Gain):N0}, at the loss: {tally.Stopped(AutoBetStop.Loss):N0} sessions; played out: {tally.Stopped(AutoBetStop.None):N0}");
        }

        return text.ToString();
    }

    private static string Stops(Strategy strategy)
    {
        var stops = new List<string>();
        if (strategy.StopAfterRounds > 0)
        {
            stops.Add(string.Create(CultureInfo.InvariantCulture, $"after {strategy.StopAfterRounds:N0} rounds"));
        }

        if (strategy.StopOnGain > 0)
        {
            stops.Add(string.Create(CultureInfo.InvariantCulture, $"at +{strategy.StopOnGain:N0}"));
        }

        if (strategy.StopOnLoss > 0)
        {
            stops.Add(string.Create(CultureInfo.InvariantCulture, $"at -{strategy.StopOnLoss:N0}"));
        }

        return stops.Count == 0 ? string.Empty : ", auto bet stops " + string.Join(", ", stops);
    }

    private static string Percentiles(SimulationResult result)
    {
        var parts = new List<string>();
        foreach (var share in percentiles)
        {
            // The format rounds share × 100 to a whole number, so 0.05 becomes p5; a share such as
            // 0.025 would lose its fraction in the name.
            var name = share == 0.5 ? "median" : string.Create(CultureInfo.InvariantCulture, $"p{share * 100:0}");
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {result.Percentile(share):N0}"));
        }

        return string.Join(", ", parts);
    }

    private static double Mean(long[] values)
    {
        // Summed in sorted order in double: the same values always give the same mean.
        var sum = 0d;
        foreach (var value in values)
        {
            sum += value;
        }

        return sum / values.Length;
    }

    /// <summary>
    /// A dash replaces the percentage when there is nothing to divide by, as with a win rate when
    /// no bet was placed.
    /// </summary>
    private static string Share(long part, long whole) =>
        whole == 0 ? "-" : ((double)part / whole).ToString("P3", CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString defers the formatting to this method; a plain string parameter
    /// would have the callers' numbers formatted in the current culture.
    /// </summary>
    private static void Line(StringBuilder text, FormattableString line) =>
        text.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
