using Liftoff.Engine;

/// <summary>A request to fly a burst of coins from <paramref name="Source"/> into the gold icon, then run <paramref name="OnLanded"/>.</summary>
public readonly record struct CoinBurst(Node Source, Action? OnLanded);
