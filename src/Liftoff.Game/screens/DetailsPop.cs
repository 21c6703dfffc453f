using System.Globalization;
using System.Text;
using Liftoff.Engine;

/// <summary>
/// The details page: how to play, the keys, the odds worked out from the round's rules, and the seed of the
/// last round that crashed, for checking it. Its only control closes it.
/// </summary>
public sealed class DetailsPop : BasePanel
{
    public Node closeBtn = null!;
    public Label oddsMag = null!;
    public Label oddsChance = null!;
    public Label oddsReturn = null!;
    public Label lastRoundText = null!;

    /// <summary>The table's three columns, each with its heading first.</summary>
    public static (string Mag, string Chance, string Return) OddsColumns(IReadOnlyList<OddsRow> rows)
    {
        var mag = new StringBuilder("Cash out at");
        var chance = new StringBuilder("Reached");
        var average = new StringBuilder("Average return");
        foreach (var row in rows)
        {
            mag.Append(CultureInfo.InvariantCulture, $"\n{row.Mag:F2}X");
            chance.Append(CultureInfo.InvariantCulture, $"\n{row.Chance * 100:F1} %");
            average.Append(CultureInfo.InvariantCulture, $"\n{row.Return * 100:F1} %");
        }

        return (mag.ToString(), chance.ToString(), average.ToString());
    }

    public static string LastRound(RoundStats stats) => stats.LastSeed is { } seed
        ? string.Create(CultureInfo.InvariantCulture, $"Last round crashed at {stats.LastTarget:F2}X.\nIts seed: {RoundSeed.Text(seed)} (Liftoff verify SEED)")
        : "Each round's seed shows here after its crash.";

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        lastRoundText.Text = LastRound(Session.Stats);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(closeBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
        (oddsMag.Text, oddsChance.Text, oddsReturn.Text) = OddsColumns(RoundOdds.Table());
    }
}
