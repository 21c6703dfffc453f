/*
 * Checks how a RecordItem row looks while its bet is pending and after it settles. The constructor
 * builds the row by hand, a parent node with three inactive colour nodes and three labels assigned
 * straight to the row's fields, so no prefab is involved. xUnit constructs the class anew for each
 * case, so host and row start fresh, and Dispose ends the host.
 */
using Liftoff.Engine;

public sealed class RecordItemTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up before the first Node
    /// is made.
    /// </summary>
    private readonly HeadlessHost host = GameHost.Start();
    private readonly RecordItem row;

    public RecordItemTests()
    {
        var node = new Node("RecordItem");
        row = node.AddComponent<RecordItem>();
        row.red = Child(node, "Red", active: false).Node;
        row.blue = Child(node, "Blue", active: false).Node;
        row.green = Child(node, "Green", active: false).Node;
        row.magText = Child(node, "Mag");
        row.betText = Child(node, "Bet");
        row.crashOutText = Child(node, "CrashOut");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ANewRowShowsTheBetPending()
    {
        row.Init(2000);

        Assert.Equal((true, false, false), (row.blue.ActiveSelf, row.red.ActiveSelf, row.green.ActiveSelf));
        Assert.Equal(("2000", "--", "--"), (row.betText.Text, row.magText.Text, row.crashOutText.Text));
    }

    /// <summary>
    /// The payout is the bet times the multiplier as a whole number: 20 × 1.01 = 20.2 shows as 20.
    /// A loss hides the multiplier reached, so 1.37 appears as a dash.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5f, 100f, "2.50X", "250")]
    [InlineData(false, 1.37f, 50f, "\u2014", "LOST")]
    [InlineData(true, 199.99f, 50000f, "199.99X", "9999500")]
    [InlineData(true, 1.01f, 20f, "1.01X", "20")]
    public void SettlingShowsTheMultiplierAndThePayoutOrALoss(bool isCashOut, float mag, float bet, string magText, string payout)
    {
        row.Init((int)bet);

        row.SetResult(isCashOut, mag, bet);

        Assert.Equal((false, isCashOut, !isCashOut), (row.blue.ActiveSelf, row.green.ActiveSelf, row.red.ActiveSelf));
        Assert.Equal((magText, payout), (row.magText.Text, row.crashOutText.Text));
    }

    private static Label Child(Node parent, string name, bool active = true)
    {
        var child = new Node(name);
        child.SetParent(parent);
        child.SetActive(active);
        return child.AddComponent<Label>();
    }
}
