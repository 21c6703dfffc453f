using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// The player's statistics over every round played: rounds, bets, wins, the best cash-out, the biggest payout,
/// the net result, the last round's crash point, and the balance after each of the last 100 rounds.
/// They are kept as one text value in a store of their own, so each change is one atomic write. A cash-out
/// counts its round the moment it is made; any other round, and the draw and balance of every round, count at
/// its end.
/// </summary>
public sealed class RoundStats : IRoundStatistics
{
    /// <summary>The name of the statistics' store among the engine's stores.</summary>
    public const string StoreName = "stats";

    public const string Key = "RoundStats";

    /// <summary>How many rounds' balances the chart keeps.</summary>
    public const int BalanceHistory = 100;

    private const string Version = "1";
    private readonly ISettingsStore store;
    private readonly Queue<int> balances = new(BalanceHistory);

    public RoundStats(ISettingsStore store)
    {
        this.store = store;
        Load();
    }

    public long Rounds { get; private set; }

    public long Bets { get; private set; }

    public long Wins { get; private set; }

    /// <summary>The highest multiplier cashed out at; 0 before the first win.</summary>
    public float BestCashOut { get; private set; }

    public int BiggestPayout { get; private set; }

    /// <summary>Payouts minus stakes; top-ups are gifts and do not count.</summary>
    public long Net { get; private set; }

    /// <summary>The crash point of the last round; 0 before the first.</summary>
    public float LastTarget { get; private set; }

    /// <summary>The balance after each of the last rounds, oldest first.</summary>
    public IReadOnlyCollection<int> Balances => balances;

    public void RecordCashOut(int stake, float mag, int payout)
    {
        // The round counts with its cash-out, so stored statistics never hold more bets than rounds.
        Rounds++;
        Bets++;
        Net += payout - stake;
        if (payout > 0)
        {
            Wins++;
            BestCashOut = MathF.Max(BestCashOut, mag);
            BiggestPayout = Math.Max(BiggestPayout, payout);
        }

        Save();
    }

    public void RecordRoundEnd(in RoundEnd end)
    {
        Rounds += end.CountedAtCashOut ? 0 : 1;
        if (end.LostStake > 0)
        {
            Bets++;
            Net -= end.LostStake;
        }

        LastTarget = end.CrashPoint;
        if (balances.Count == BalanceHistory)
        {
            balances.Dequeue();
        }

        balances.Enqueue((int)Math.Clamp(end.BalanceAfter, int.MinValue, int.MaxValue));
        Save();
    }

    private void Save() => store.SetString(Key, Serialise());

    private string Serialise() => string.Join(
        '|',
        Version,
        Text(Rounds),
        Text(Bets),
        Text(Wins),
        BestCashOut.ToString("R", CultureInfo.InvariantCulture),
        Text(BiggestPayout),
        Text(Net),

        // Where rounds drawn from seeds kept the seed; the played rounds in the history check them now.
        string.Empty,
        LastTarget.ToString("R", CultureInfo.InvariantCulture),
        string.Join(',', balances.Select(b => Text(b))));

    private void Load()
    {
        var text = StoredText.Read(store, Key);
        if (text.Length == 0)
        {
            return;
        }

        if (!TryParse(text))
        {
            // The store keeps the file as it was, so nothing is lost, and tells the player.
            store.Discard(Key, "the statistics could not be read and start afresh");
            (Rounds, Bets, Wins, BestCashOut, BiggestPayout, Net, LastTarget) = (0, 0, 0, 0f, 0, 0, 0f);
            balances.Clear();
        }
    }

    private bool TryParse(string text)
    {
        var parts = text.Split('|');
        if (parts.Length != 10 || parts[0] != Version
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var rounds)
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var bets)
            || !long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var wins)
            || !float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var best) || !IsMultiplierOrNone(best)
            || !int.TryParse(parts[5], NumberStyles.None, CultureInfo.InvariantCulture, out var biggest)
            || !long.TryParse(parts[6], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var net)
            || !float.TryParse(parts[8], NumberStyles.Float, CultureInfo.InvariantCulture, out var target) || !IsMultiplierOrNone(target)
            || (parts[7].Length > 0 && !RoundSeed.TryParse(parts[7], out _))
            || bets > rounds || wins > bets)
        {
            return false;
        }

        var history = new List<int>();
        foreach (var item in parts[9].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var balance))
            {
                return false;
            }

            history.Add(balance);
        }

        (Rounds, Bets, Wins, BestCashOut, BiggestPayout, Net, LastTarget) = (rounds, bets, wins, best, biggest, net, target);
        foreach (var balance in history.TakeLast(BalanceHistory))
        {
            balances.Enqueue(balance);
        }

        return true;
    }

    /// <summary>A multiplier is finite and at least 1; 0 stands for none yet.</summary>
    private static bool IsMultiplierOrNone(float value) => value == 0f || (float.IsFinite(value) && value >= 1f);

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
