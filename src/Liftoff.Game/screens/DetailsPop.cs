using System.Globalization;
using System.Text;
using Liftoff.Engine;

/// <summary>
/// The details page: how to play, the keys, the odds of the chosen model worked out exactly (a button steps
/// through the models), and fair play: the client seed that salts the rounds (a new one starts a new chain),
/// the chain's committed terminating hash, and the last round with what checks it.
/// </summary>
public sealed class DetailsPop : BasePanel
{
    private const int TerminatorShown = 16;

    public Node closeBtn = null!;
    public Node modelBtn = null!;
    public Label modelText = null!;
    public Label oddsMag = null!;
    public Label oddsChance = null!;
    public Label oddsReturn = null!;
    public TextField clientSeedField = null!;
    public Label clientSeedText = null!;
    public Label lastRoundText = null!;

    private bool shownCommitted;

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

    /// <summary>The chain's commitment and the last round, with how to check it.</summary>
    public static string FairPlay(string? terminator, PlayedRound? last)
    {
        var text = new StringBuilder(terminator is null
            ? "The rounds are being committed…"
            : $"Chain ends in {terminator[..TerminatorShown]}…");
        text.Append('\n').Append(last is null
            ? "Each round's hash shows here after its crash."
            : string.Create(CultureInfo.InvariantCulture, $"Last round {last.Number} crashed at {last.CrashPoint:F2}X, hash\n{last.Hash[..TerminatorShown]}…"));
        text.Append("\nCheck every round: Liftoff verify --history");
        return text.ToString();
    }

    public override void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        clientSeedField.Text = Session.Chain.Salt;
        ShowModel();
        ShowFairPlay();
    }

    public void OnModelClick()
    {
        var models = OddsChoice.Models;
        var index = models.ToList().FindIndex(m => m.Id == Session.Odds.Model.Id);
        Session.Odds.Model = models[(index + 1) % models.Count];
        ShowModel();
    }

    /// <summary>Takes the typed client seed: a new one starts a new chain; one the chain cannot take is put back.</summary>
    public void OnClientSeedSubmitted(string text)
    {
        var chain = Session.Chain;
        if (text.Trim() == chain.Salt)
        {
            clientSeedField.Text = chain.Salt;
            return;
        }

        if (!chain.ChangeSalt(text.Trim()))
        {
            Session.Layers?.ShowTextTip("A client seed is 1 to 64 characters");
            clientSeedField.Text = chain.Salt;
            return;
        }

        Session.Layers?.ShowTextTip("New client seed: a new chain starts");
        ShowFairPlay();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        clientSeedField.Label = clientSeedText;
        clientSeedField.MaxLength = RoundChain.MaxSaltLength;
        clientSeedField.Submitted += OnClientSeedSubmitted;
        BindButton(closeBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(modelBtn, OnModelClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }

    protected override void OnUpdate()
    {
        // The chain may finish building while the page is open.
        if (!shownCommitted && Session.Chain.Terminator is not null)
        {
            ShowFairPlay();
        }
    }

    private void ShowModel()
    {
        var model = Session.Odds.Model;
        modelText.Text = OddsChoice.Describe(model);
        (oddsMag.Text, oddsChance.Text, oddsReturn.Text) = OddsColumns(RoundOdds.Table(model));
    }

    private void ShowFairPlay()
    {
        var rounds = Session.History.Rounds;
        var terminator = Session.Chain.Terminator;
        shownCommitted = terminator is not null;
        lastRoundText.Text = FairPlay(terminator, rounds.Count > 0 ? rounds[^1] : null);
    }
}
