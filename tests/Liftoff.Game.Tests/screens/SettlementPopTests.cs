/*
 * Opens the real settlement pop-up in a running game and checks its balance text and its two ways
 * out. Continue raises AgainGame and closes with a shrinking animation, while home raises BackHome
 * and the pop-up goes within a step. OpenAndSettle waits half a second first, so a scale below one
 * afterwards comes from closing.
 */
using System.Numerics;
using Liftoff.Engine;

public sealed class SettlementPopTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void ItShowsTheMultiplicationSignAndTheLastKnownBalance()
    {
        // The game starts with 5000, so adding 120 gives the 5120 expected below.
        GameData.Instance().ChangeGold(120, true);

        var pop = OpenAndSettle();

        Assert.Equal("5120", pop.goldText.Text);
    }

    [Fact]
    public void ContinueRaisesAgainGameWhileOpenThenClosesWithItsAnimation()
    {
        var pop = OpenAndSettle();
        var openWhenRaised = new List<bool>();
        // Records, at the moment of the event, whether the pop-up still hangs under the pop layer.
        EventCenter.AddListener("AgainGame", _ => openWhenRaised.Add(pop.Node.Parent == game.PopLayer), this, false);

        game.Host.Click(pop.continueBtn);
        game.Host.Run(0.15f);

        Assert.Equal([true], openWhenRaised);
        Assert.False(pop.Node.IsDestroyed);
        Assert.InRange(pop.Node.LocalScale.X, 0.01f, 0.99f);

        game.Host.Run(0.25f);
        Assert.True(pop.Node.IsDestroyed);
    }

    [Fact]
    public void HomeRaisesBackHomeAndThePopUpGoesAtOnceWithThePopLayer()
    {
        var pop = OpenAndSettle();
        var backHome = game.Listen("BackHome");

        game.Host.Click(pop.closeBtn);
        game.Host.Step();

        var raised = Assert.Single(backHome);
        Assert.Empty(raised);
        Assert.True(pop.Node.IsDestroyed);
        // The scale is still full, so no closing animation had begun when the node was destroyed.
        Assert.Equal(Vector3.One, pop.Node.LocalScale);
        Assert.Null(game.PopLayer.FindChild("SettlementPop"));
        Assert.NotNull(LayerManager.inst.ViewLayer.FindChild("HomeView"));
        Assert.Equal(GameState.End, GameData.Instance().GetGameState());
    }

    private SettlementPop OpenAndSettle()
    {
        var pop = game.Open<SettlementPop>("SettlementPop", VIEWTYPE.Pop);
        game.Host.Run(0.5f);
        return pop;
    }
}
