using Liftoff.Engine;

/// <summary>
/// A request to fly a burst of coins from <paramref name="Source"/> into the gold icon, then run
/// <paramref name="OnLanded"/>. They fly in <paramref name="Layer"/>, so what is drawn after it (the
/// multiplier, the toast, the history) stays readable over them; with none they fly over everything. A bigger
/// win asks for <paramref name="Scale"/> times the coins, leaving <paramref name="Slowness"/> times as slowly.
/// </summary>
public readonly record struct CoinBurst(Node Source, Action? OnLanded, Node? Layer = null, float Scale = 1f, float Slowness = 1f);
