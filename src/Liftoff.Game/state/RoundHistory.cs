using System.Globalization;
using System.Text;
using Liftoff.Engine;

/// <summary>
/// The crash points (last 100, newest first), the bet rows (last 50, oldest first) and the played rounds
/// that check them (last 100, oldest first, for <c>Liftoff verify --history</c>) that outlive the game view
/// and the process. They live in a store of their own, handed in (the desktop keeps it in
/// "history.json" beside the settings, written the same crash-safe way). A damaged value reads as an empty
/// history, and the store keeps the file as it was, warns and tells the player.
/// </summary>
public sealed class RoundHistory : IRoundHistory
{
    /// <summary>The engine store the history is kept in.</summary>
    public const string StoreName = "history";
    public const int CrashLimit = 100;
    public const int BetLimit = 50;
    public const int RoundLimit = 100;

    /// <summary>The key of the played rounds, as JSON text.</summary>
    public const string RoundsKey = "Rounds";
    private const string CrashesKey = "Crashes";
    private const string BetsKey = "Bets";

    private readonly ISettingsStore store;
    private readonly List<float> crashes;
    private readonly List<BetRecord> bets;
    private readonly List<PlayedRound> rounds;

    public RoundHistory(ISettingsStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        crashes = Read(CrashesKey, ParseCrash, CrashForm);
        bets = Read(BetsKey, ParseBet, BetForm);
        rounds = ReadRounds();
    }

    public IReadOnlyList<float> Crashes => crashes;

    public IReadOnlyList<BetRecord> Bets => bets;

    public IReadOnlyList<PlayedRound> Rounds => rounds;

    public void AddCrash(RoundDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        crashes.Insert(0, draw.CrashPoint);
        Trim(crashes, CrashLimit, fromEnd: true);
        store.SetString(CrashesKey, Join(crashes, static (text, mag) => text.Append(mag.ToString("R", CultureInfo.InvariantCulture))));
        if (draw.Played is { } played)
        {
            rounds.Add(played);
            Trim(rounds, RoundLimit, fromEnd: false);
            store.SetString(RoundsKey, PlayedRoundsJson.Write(rounds));
        }
    }

    public void AddBet(int stake)
    {
        bets.Add(new BetRecord(stake, BetOutcome.Pending, 0f));
        Trim(bets, BetLimit, fromEnd: false);
        SaveBets();
    }

    /// <summary>Settles the newest row, which is this round's bet.</summary>
    public void SettleLastBet(bool won, float mag)
    {
        if (bets.Count == 0)
        {
            return;
        }

        bets[^1] = bets[^1] with { Outcome = won ? BetOutcome.Won : BetOutcome.Lost, Mag = mag };
        SaveBets();
    }

    private const string CrashForm = "a crash point is a number of at least 1";
    private const string BetForm = "a bet row is STAKE:OUTCOME:MULTIPLIER, with a stake and multiplier of at least 0";

    private static float ParseCrash(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var mag) && float.IsFinite(mag) && mag >= 1f
            ? mag
            : throw new FormatException();

    private static BetRecord ParseBet(string text)
    {
        var parts = text.Split(':');
        if (parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var stake)
            && Enum.TryParse<BetOutcome>(parts[1], ignoreCase: false, out var outcome)
            && Enum.IsDefined(outcome)
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var mag)
            && float.IsFinite(mag)
            && mag >= 0f)
        {
            return new BetRecord(stake, outcome, mag);
        }

        throw new FormatException();
    }

    private static string Join<T>(List<T> items, Action<StringBuilder, T> write)
    {
        var text = new StringBuilder();
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0)
            {
                text.Append(';');
            }

            write(text, items[i]);
        }

        return text.ToString();
    }

    private static void Trim<T>(List<T> items, int limit, bool fromEnd)
    {
        if (items.Count > limit)
        {
            items.RemoveRange(fromEnd ? limit : 0, items.Count - limit);
        }
    }

    private List<T> Read<T>(string key, Func<string, T> parse, string form)
    {
        var text = StoredText.Read(store, key);
        var items = new List<T>();
        if (text.Length == 0)
        {
            return items;
        }

        try
        {
            foreach (var part in text.Split(';'))
            {
                items.Add(parse(part));
            }
        }
        catch (FormatException)
        {
            store.Discard(key, $"{form}; it starts empty");
            items.Clear();
        }

        return items;
    }

    private List<PlayedRound> ReadRounds()
    {
        var text = StoredText.Read(store, RoundsKey);
        if (text.Length == 0)
        {
            return [];
        }

        var read = PlayedRoundsJson.Read(text, out var problem);
        if (read is null)
        {
            store.Discard(RoundsKey, $"{problem}; the played rounds start empty");
        }

        return read ?? [];
    }

    private void SaveBets() =>
        store.SetString(BetsKey, Join(bets, static (text, bet) => text
            .Append(bet.Stake.ToString(CultureInfo.InvariantCulture)).Append(':')
            .Append(bet.Outcome.ToString()).Append(':')
            .Append(bet.Mag.ToString("R", CultureInfo.InvariantCulture))));
}
