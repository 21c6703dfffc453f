namespace Liftoff.Lab;

/// <summary>
/// Hears a session's balance after each round. Implemented by structs, so the session loop is compiled once
/// per kind: with <see cref="NoTrace"/> the hot loop carries nothing for it.
/// </summary>
internal interface IBalanceTrace
{
    void Record(int round, long balance);
}
