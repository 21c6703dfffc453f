/*
 * Checks when the gold tip closes, by stepping to just before and just after each expected moment.
 * The tip has two close requests, one made on creation and one after its opening animation, so the
 * second test cancels the first to see the other at work.
 */
using System.Numerics;
using Liftoff.Engine;

public sealed class GoldTipTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void ItShowsTheAmountAndShrinksAwayAboutOneAndAHalfSecondsAfterOpening()
    {
        var tip = game.Open<GoldTip>("GoldTip", VIEWTYPE.Tip, 100);

        game.Host.Run(1.4f);
        Assert.Equal("×100", tip.goldText.Text);
        Assert.Equal(Vector3.One, tip.Node.LocalScale);

        game.Host.Run(0.2f);
        Assert.False(tip.Node.IsDestroyed);
        Assert.True(tip.Node.LocalScale.X < 1f);

        game.Host.Run(0.6f);
        Assert.True(tip.Node.IsDestroyed);
        Assert.Equal(1, game.TipLayer.ChildCount);
    }

    [Fact]
    public void RefreshRequestsASecondCloseOneAndAHalfSecondsAfterIt()
    {
        var tip = game.Open<GoldTip>("GoldTip", VIEWTYPE.Tip, 100);

        // Without the request made on creation, only the one made once the opening animation ended is left.
        tip.CancelInvoke(nameof(GoldTip.PlayClose));
        game.Host.Run(1.7f);
        // Still full size at 1.7 s and shrinking by 1.9 s, so this request was made 0.2 to 0.4 s
        // after opening.
        Assert.Equal(Vector3.One, tip.Node.LocalScale);

        game.Host.Run(0.2f);
        Assert.True(tip.Node.LocalScale.X < 1f);

        game.Host.Run(0.3f);
        Assert.True(tip.Node.IsDestroyed);
    }
}
