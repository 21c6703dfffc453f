namespace Liftoff.Lab;

/// <summary>
/// The rounds the sessions play, one after another, reduced to what a session needs of each: whether it
/// reaches the cash-out. Implemented by structs, so the session loop is compiled once per kind and the draw
/// and the reach test are inlined rather than virtual calls.
/// </summary>
internal interface IRoundSource
{
    /// <summary>Moves to the rounds of <paramref name="session"/> (counted over the whole run), where they are dealt out in advance.</summary>
    void StartSession(long session);

    /// <summary>
    /// Plays the next round: 0 when it reaches the cash-out, 1 when it crashes first. A number rather than a
    /// bool, as whether a round reaches is a coin flip no branch predicts and the session counts with it.
    /// </summary>
    int NextLoss();
}
