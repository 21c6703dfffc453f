/*
 * Checks both ways out of the gold pop-up in a running game: the video button, which adds 100,
 * stores the new balance and leads to a tip, and the close button, which leaves the balance alone.
 * Each test reads the balance, opens the pop-up and then attaches its listener, so the recorded
 * events come from the click.
 */
using Liftoff.Engine;

public sealed class GetGoldPopTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheVideoButtonGrantsOneHundredAndConfirmsItWithTheGoldTip()
    {
        var before = (int)GameData.Instance().GetGold();
        var pop = OpenAndSettle();
        var updates = game.Listen("UpdateGold");

        game.Host.Click(pop.videoBtn);
        Assert.Equal(before + 100, GameData.Instance().gold);
        Assert.Equal(before + 100, game.Host.Settings.GetInt("GoldKey", 0));
        var update = Assert.Single(updates);
        Assert.Equal(new object[] { before, before + 100 }, update);

        game.Host.Run(0.5f);
        Assert.True(pop.Node.IsDestroyed);
        var tip = game.TipLayer.FindChild("GoldTip")!.GetComponent<GoldTip>()!;
        Assert.Equal("×100", tip.goldText.Text);

        // With the half second above this makes 2.2 s, past the tip's wait and its closing
        // animation.
        game.Host.Run(1.7f);
        Assert.True(tip.Node.IsDestroyed);
    }

    [Fact]
    public void TheCloseButtonClosesItAndChangesNothingElse()
    {
        var before = (int)GameData.Instance().GetGold();
        var pop = OpenAndSettle();
        var updates = game.Listen("UpdateGold");

        game.Host.Click(pop.closeBtn);
        game.Host.Run(0.4f);

        Assert.True(pop.Node.IsDestroyed);
        Assert.Equal(before, GameData.Instance().gold);
        Assert.Empty(updates);
        Assert.Null(game.TipLayer.FindChild("GoldTip"));
    }

    private GetGoldPop OpenAndSettle()
    {
        var pop = game.Open<GetGoldPop>("GetGoldPop", VIEWTYPE.Pop);
        game.Host.Run(0.5f);
        return pop;
    }
}
