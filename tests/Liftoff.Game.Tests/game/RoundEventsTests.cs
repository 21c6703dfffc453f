/*
 * Sends one coin burst through the round and checks that it arrives by both routes: as the typed
 * value of the round's event, and as a plain argument list for listeners by name.
 */
using Liftoff.Engine;

public sealed class RoundEventsTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Start();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACoinBurstReachesItsTypedSubscribersAndItsListenersByName(bool withAction)
    {
        var round = GameSession.Of(host.Engine).Round;
        var source = new Node("Rocket");
        Action landed = () => { };
        var burst = new CoinBurst(source, withAction ? landed : null);
        var typed = new List<CoinBurst>();
        var named = new List<IReadOnlyList<object>>();
        round.CoinBurstRequested += typed.Add;
        EventCenter.AddListener(EventNames.PlayCoinAnim, named.Add, this, false);

        round.RequestCoinBurst(burst);

        Assert.Equal(burst, Assert.Single(typed));
        // Without an action the list has one item, not a null second one, so a listener must check
        // the count first.
        Assert.Equal(withAction ? [source, landed] : [source], Assert.Single(named));
    }
}
