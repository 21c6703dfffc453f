/*
 * Checks that one coin burst request reaches both the typed CoinBurstRequested subscribers and the
 * listeners registered by name in EventCenter.
 */
using Liftoff.Engine;

public sealed class CoinBurstsTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Start();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACoinBurstReachesItsTypedSubscribersAndItsListenersByName(bool withAction)
    {
        var coins = GameSession.Of(host.Engine).Coins;
        var source = new Node("Rocket");
        Action landed = () => { };
        var burst = new CoinBurst(source, withAction ? landed : null);
        var typed = new List<CoinBurst>();
        var named = new List<IReadOnlyList<object>>();
        coins.CoinBurstRequested += typed.Add;
        EventCenter.AddListener(EventNames.PlayCoinAnim, named.Add, this, false);

        coins.RequestCoinBurst(burst);

        Assert.Equal(burst, Assert.Single(typed));
        // The named event carries the source and the action; without an action the list has one
        // item, not a trailing null.
        Assert.Equal(withAction ? [source, landed] : [source], Assert.Single(named));
    }
}
