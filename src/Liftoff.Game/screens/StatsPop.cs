using System.Globalization;
using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// The player's statistics: rounds, bets, wins, the best cash-out and the biggest payout, the net result, and
/// a bar chart of the balance after each of the last 100 rounds (spread across its box, between axes marked
/// with its lowest and highest value, with a line at the starting balance), and the odds model the rounds are
/// played on. Read from the statistics' own store.
/// </summary>
public sealed class StatsPop : BasePanel
{
    private static readonly Color BarColor = new(1f, 0.7f, 0.24f, 1f);
    private static readonly Color LatestColor = new(0.3f, 0.85f, 0.54f, 1f);

    public Node closeBtn = null!;
    public Label valuesText = null!;
    public Node chart = null!;
    public Label chartText = null!;
    public Node axes = null!;
    public Node startLine = null!;
    public Label highText = null!;
    public Label lowText = null!;
    public Label startText = null!;

    /// <summary>The right-hand column, one line per row of the left-hand names.</summary>
    public static string Values(RoundStats stats)
    {
        var best = stats.Wins == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{stats.BestCashOut:F2}X");
        var biggest = stats.Wins == 0 ? "-" : stats.BiggestPayout.ToString(CultureInfo.InvariantCulture);
        var net = stats.Net > 0 ? "+" + Text(stats.Net) : Text(stats.Net);
        return string.Join('\n', Text(stats.Rounds), Text(stats.Bets), Text(stats.Wins), best, biggest, net);
    }

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        Show(Session.Stats);
        chartText.Text += "\n" + OddsChoice.Describe(Session.Odds.Model);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(closeBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>An axis value short enough for the axis's column: thousands as K from 100000, millions as M from 100M.</summary>
    public static string AxisValue(int value) => value switch
    {
        < 100_000 => Text(value),
        < 100_000_000 => Text(value / 1000) + "K",
        _ => Text(value / 1_000_000) + "M",
    };

    private void Show(RoundStats stats)
    {
        valuesText.Text = Values(stats);
        var balances = stats.Balances.ToArray();
        CommonUtils.DestroyChildren(chart);
        axes.SetActive(balances.Length > 0);
        if (balances.Length == 0)
        {
            chartText.Text = "Play a round to see your balance here.";
            return;
        }

        chartText.Text = balances.Length == 1
            ? string.Create(CultureInfo.InvariantCulture, $"Balance after the last round: {balances[0]}")
            : string.Create(CultureInfo.InvariantCulture, $"Balance over the last {balances.Length} rounds: {balances.Min()} to {balances.Max()}");

        // The axis spans the starting balance too, so its line is always on the chart.
        const int Start = GameData.StartingGold;
        var low = Math.Min(balances.Min(), Start);
        var high = Math.Max(balances.Max(), Start);
        lowText.Text = AxisValue(low);
        highText.Text = AxisValue(high);
        startText.Text = string.Create(CultureInfo.InvariantCulture, $"Blue line: the starting balance, {Start}");

        // The lowest balance keeps a sliver of a bar, so every round shows; a flat run sits halfway up.
        float Share(int balance) => high == low ? 0.5f : 0.04f + (0.96f * (balance - low) / (high - low));
        var size = chart.SizeDelta;
        var width = size.X / balances.Length;
        var gap = MathF.Min(width * 0.2f, 6f);
        for (var i = 0; i < balances.Length; i++)
        {
            var bar = new Node("Bar" + i.ToString(CultureInfo.InvariantCulture));
            bar.SetParent(chart);
            bar.AnchorMin = Vector2.Zero;
            bar.AnchorMax = Vector2.Zero;
            bar.Pivot = Vector2.Zero;
            bar.SizeDelta = new Vector2(MathF.Max(width - gap, 1f), size.Y * Share(balances[i]));
            bar.AnchoredPosition = new Vector2((i * width) + (gap * 0.5f), 0f);
            var image = bar.AddComponent<Image>();
            image.Color = i == balances.Length - 1 ? LatestColor : BarColor;
            image.RaycastTarget = false;
        }

        startLine.AnchoredPosition = chart.AnchoredPosition + new Vector2(0f, size.Y * Share(Start));
    }
}
