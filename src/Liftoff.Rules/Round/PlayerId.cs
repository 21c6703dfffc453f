namespace Liftoff.Rules;

/// <summary>Whose bet it is: one machine holds the bets of every player at its table.</summary>
public readonly record struct PlayerId(long Value)
{
    /// <summary>The one player of a game played alone.</summary>
    public static PlayerId Solo => default;
}
