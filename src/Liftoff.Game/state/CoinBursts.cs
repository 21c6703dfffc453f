using Liftoff.Engine;

/// <summary>
/// The round's requests to the rest of the game, typed; each is also raised by its name on the bus for
/// anything that listens by name.
/// </summary>
public sealed class CoinBursts(EventBus bus)
{
    private readonly EventHandle playCoinAnim = bus.Event(EventNames.PlayCoinAnim);

    public event Action<CoinBurst>? CoinBurstRequested;

    public void RequestCoinBurst(CoinBurst burst)
    {
        CoinBurstRequested?.Invoke(burst);
        if (playCoinAnim.TargetCount > 0)
        {
            playCoinAnim.Dispatch(burst.OnLanded is { } onLanded ? [burst.Source, onLanded] : [burst.Source]);
        }
    }
}
