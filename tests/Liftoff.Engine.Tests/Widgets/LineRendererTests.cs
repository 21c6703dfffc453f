/*
 * Checks how LineRenderer keeps, clears and bounds its points when the point count changes.
 */
using System.Numerics;

namespace Liftoff.Engine.Tests.Widgets;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void GrowingKeepsOldPointsAndAddsZeroedOnes()
    {
        var line = new Node("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1, 1, 1), new Vector3(2, 2, 2), new Vector3(3, 3, 3)]);

        // Shrinking to 1 drops the second and third points, so growing again must show zero at
        // index 1, not the old (2, 2, 2).
        line.PositionCount = 1;
        line.PositionCount = 40;

        Assert.Equal(new Vector3(1, 1, 1), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(39));
        // With 40 points the last valid index is 39.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(40));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vector3.One));
    }
}
