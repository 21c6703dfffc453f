using System.Numerics;
using Liftoff.Engine;

/// <summary>One coin of a burst: where it appears, its point on the scatter ring and where it lands.</summary>
public sealed class CoinFlight(Node coin, Vector3 startPos, Vector3 scatterPos, Vector3 targetPos)
{
    public readonly Node coin = coin;
    public readonly Vector3 startPos = startPos;
    public readonly Vector3 scatterPos = scatterPos;
    public readonly Vector3 targetPos = targetPos;

    /// <summary>From the ring to the landing point; nearer coins leave first.</summary>
    public readonly float distance = Vector3.Distance(scatterPos, targetPos);
}
