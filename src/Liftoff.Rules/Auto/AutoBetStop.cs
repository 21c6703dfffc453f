namespace Liftoff.Rules;

/// <summary>Why auto bet switched itself off at a countdown start; <see cref="None"/> means it bets.</summary>
public enum AutoBetStop
{
    None,
    Rounds,
    Gain,
    Loss,
    Balance,
}
