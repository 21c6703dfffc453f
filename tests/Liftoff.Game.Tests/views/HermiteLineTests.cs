/*
 * Tests HermiteLine, which turns a few control points into a dense list of world-space samples and
 * feeds them to a LineRenderer as a growing trail. BuildLinePoints samples each segment through
 * Interpolate and returns the list; the caller stores it in linePoints, from which ResetLine and
 * AddLinePoint take their vertices. Some tests build the node by hand, while the trail test loads
 * a template from the temporary asset folder so that the renderer is wired up.
 */
using System.Numerics;
using Liftoff.Engine;

public sealed class HermiteLineTests : IDisposable
{
    private readonly TempAssetFolder assets = new();
    private readonly HeadlessHost host;

    public HermiteLineTests()
    {
        host = GameHost.Start(assets.Root);
    }

    public void Dispose()
    {
        host.Dispose();
        assets.Dispose();
    }

    [Fact]
    public void TwoPointsUnderIdentityGiveAStraightLineDenserNearBothEnds()
    {
        var curve = new Node("Curve").AddComponent<HermiteLine>();

        var samples = curve.BuildLinePoints(curve.points);

        // A segment gives 201 samples, t = 0 to 1 in steps of 1/200, and the end point is added
        // once more: 201 + 1 = 202.
        Assert.Equal(202, samples.Count);
        Assert.Equal(Vector3.Zero, samples[0]);
        Assert.Equal(new Vector3(300f, 300f, 0f), samples[^1]);
        Assert.True(Vector3.Distance(samples[200], samples[201]) < 1e-3f);
        // Stops before the last sample, which repeats the one before it and so would not advance.
        for (var k = 1; k < samples.Count - 1; k++)
        {
            Assert.Equal((samples[k].X, 0f), (samples[k].Y, samples[k].Z));
            Assert.True(samples[k].X > samples[k - 1].X, $"sample {k} does not advance");
        }

        var middleStep = samples[101].X - samples[100].X;
        // The curve moves at 0.5 times the segment's length per unit of t at its ends and 1.25
        // times in the middle. Over 300 units the first step is about 0.76 and the middle one
        // about 1.88.
        Assert.True(samples[1].X - samples[0].X < middleStep / 2f);
        Assert.True(samples[200].X - samples[199].X < middleStep / 2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoControlPointsGiveNoPath(int count)
    {
        var curve = new Node("Curve").AddComponent<HermiteLine>();

        Assert.Empty(curve.BuildLinePoints(new Vector3[count]));
    }

    [Fact]
    public void ThreePointsPassThroughTheMiddleOneInWorldSpaceAndStayWhereTheyWereBuilt()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        // Uneven scale, rotation and an offset make samples left in local space differ from the
        // expected world positions.
        var node = new Node("Curve") { LocalScale = new Vector3(2f, 1.5f, 1f), LocalRotationZ = 30f };
        node.SetParent(canvas);
        node.LocalPosition = new Vector3(-200f, 100f, 0f);
        var curve = node.AddComponent<HermiteLine>();
        Vector3[] points = [new(0f, 0f, 0f), new(100f, 200f, 0f), new(300f, 100f, 0f)];

        var samples = curve.BuildLinePoints(points);
        // A copy, so that a later change to the list itself would show in the comparison.
        var built = samples.ToArray();

        Assert.Equal(403, samples.Count);
        Assert.Equal(node.TransformPoint(points[0]), samples[0]);
        // The second segment starts at index 201, after the 201 samples of the first; the end
        // point lands at 2 × 201 = 402.
        Assert.Equal(node.TransformPoint(points[1]), samples[201]);
        Assert.Equal(node.TransformPoint(points[2]), samples[402]);
        // The first segment has no point before it, so its start is passed twice. Index 100 of its
        // 200 steps is t = 0.5.
        var local = HermiteLine.Interpolate(points[0], points[0], points[1], points[2], 0.5f);
        Assert.True(Vector3.Distance(node.TransformPoint(local), samples[100]) < 1e-3f);

        node.LocalPosition += new Vector3(50f, 50f, 0f);
        node.LocalScale = Vector3.One;

        Assert.Equal(built, samples);
        // Samples keep the transform they were built with, so a moved node needs a new call to
        // BuildLinePoints.
        Assert.NotEqual(samples[201], curve.BuildLinePoints(points)[201]);
    }

    /// <summary>
    /// At t = 0.5 the weights are -1, 9, 9 and -1 sixteenths, so X values 0, 1, 2, 2 give (9 + 18 -
    /// 2) / 16 = 1.5625.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1.5625f)]
    public void ASegmentRunsFromItsSecondToItsThirdPoint(float t, float expectedX)
    {
        var point = HermiteLine.Interpolate(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 0f), t);

        Assert.Equal(expectedX, point.X, 5);
    }

    [Fact]
    public void TheTrailGetsItsMaterialAndGrowsOneSampleAtATime()
    {
        assets.Json("Prefabs/Curve", """
            { "name": "Curve", "components": [
              { "type": "LineRenderer" },
              { "type": "HermiteLine", "lineRenderer": { "component": "." } } ] }
            """);
        var node = host.Engine.Assets.Load<Template>("Prefabs/Curve")!.Instantiate();
        var curve = node.GetComponent<HermiteLine>()!;
        var line = curve.lineRenderer!;
        // Must be set before ResetLine and AddLinePoint, which take their positions from this
        // list.
        curve.linePoints = curve.BuildLinePoints(curve.points);

        Assert.Equal("Sprites/Default", line.Material!.Shader.Name);
        Assert.Equal((0.07f, 0.07f), (line.StartWidth, line.EndWidth));

        // Resetting leaves sample 0 as the only vertex, so adding samples 1 and 2 makes three.
        // ClearLine, by contrast, leaves none.
        curve.ResetLine();
        curve.AddLinePoint(1);
        curve.AddLinePoint(2);
        Assert.Equal(curve.linePoints[..3], Vertices(line));

        curve.ClearLine();
        Assert.Equal(0, line.PositionCount);
        curve.ResetLine();
        Assert.Equal([curve.linePoints[0]], Vertices(line));
    }

    [Fact]
    public void WithoutALineRendererCreationLeavesNothingToDraw()
    {
        var curve = new Node("Curve").AddComponent<HermiteLine>();

        // Without a renderer the call must return without throwing and leave linePoints empty.
        curve.DrawAll();

        Assert.Null(curve.lineRenderer);
        Assert.Empty(curve.linePoints);
    }

    private static List<Vector3> Vertices(LineRenderer line)
    {
        var vertices = new List<Vector3>();
        for (var i = 0; i < line.PositionCount; i++)
        {
            vertices.Add(line.GetPosition(i));
        }

        return vertices;
    }
}
