namespace Liftoff.Lab;

/// <summary>The trace of the sessions whose balance path is not drawn.</summary>
internal readonly struct NoTrace : IBalanceTrace
{
    public void Record(int round, long balance)
    {
    }
}
