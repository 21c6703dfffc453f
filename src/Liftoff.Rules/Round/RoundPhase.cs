namespace Liftoff.Rules;

/// <summary>Where a round is: bets open in the countdown, cash-outs in the flight; the crash ends the flight and starts the pause.</summary>
public enum RoundPhase
{
    /// <summary>No round: before the first one, or once the table has stopped.</summary>
    Idle,
    Countdown,
    Flight,
    Pause,
}
