namespace Liftoff.Lab;

/// <summary>Keeps the balance after every <paramref name="step"/>-th round (and the start, as round 0).</summary>
internal readonly struct BalancePath(List<long> points, int step) : IBalanceTrace
{
    public void Record(int round, long balance)
    {
        if (round % step == 0)
        {
            points.Add(balance);
        }
    }
}
