/*
 * Tests how NodeMoveManager spawns cash-out markers on a sampled path and walks them back toward
 * its start. The constructor writes a small template, starts a headless host on that folder and
 * lays out 40 evenly spaced samples. A test spawns its markers, then plays frames as a host step
 * followed by MoveMarkers, and NearestSample turns the resulting position back into a path index.
 * xUnit creates a new instance per test case, so host, manager and path are not shared between
 * cases.
 */
using System.Globalization;
using System.Numerics;
using Liftoff.Engine;

public sealed class CashOutMarkerTests : IDisposable
{
    private const string MarkerPath = "Prefabs/Entity/CashOutMarker";

    // Canvas units between samples: 60 units span twelve of them.
    private const float SampleGap = 5f;

    // Long enough frames that every step lands on its target.
    private const float LongFrame = 0.5f;

    private readonly TempAssetFolder assets = new();
    private readonly HeadlessHost host;
    private readonly NodeMoveManager manager;
    private readonly List<Vector3> path = [];

    public CashOutMarkerTests()
    {
        // The template is inactive and at half scale, so the first test passes only if spawning
        // activates the node and sets its scale to one. It must exist before Load reads it below.
        assets.Json(MarkerPath, """
            { "name": "CashOutMarker", "active": false, "scale": [0.5, 0.5, 1],
              "components": [ { "type": "CashOutMarker", "magText": { "component": "Mag" }, "betText": { "component": "Bet" } } ],
              "children": [
                { "name": "Mag", "components": [ { "type": "Label" } ] },
                { "name": "Bet", "components": [ { "type": "Label" } ] } ] }
            """);
        host = GameHost.Start(assets.Root);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var markers = new Node("Markers");
        markers.SetParent(canvas);
        manager = markers.AddComponent<NodeMoveManager>();
        manager.circle = host.Engine.Assets.Load<Template>(MarkerPath)!;
        for (var k = 0; k < 40; k++)
        {
            path.Add(markers.TransformPoint(new Vector3(k * SampleGap, 0f, 0f)));
        }
    }

    public void Dispose()
    {
        // The host goes first because it runs on the folder disposed after it.
        host.Dispose();
        assets.Dispose();
    }

    [Fact]
    public void ASpawnedMarkerShowsTheCashOutAndStandsOnItsSample()
    {
        manager.SpawnMarker(7, path, 500, 2.35f);

        var node = manager.Node.GetChild(0);
        var marker = node.GetComponent<CashOutMarker>()!;
        Assert.True(node.ActiveSelf);
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(("2.35X", "500"), (marker.magText.Text, marker.betText.Text));
        Assert.Same(path, marker.pathPoints);
        // Placed on sample 7, the marker already aims at sample 6.
        Assert.Equal((6, true), (marker.pointIndex, marker.isMoving));
        Assert.True(Vector3.Distance(path[7], node.Position) < 1e-4f);
    }

    /// <summary>
    /// A marker spawned on sample s goes to s - 1, then drops two at a time while the index stays
    /// at zero or above. So 5 gives 4, 2, 0, while 6 gives 5, 3, 1 and rests there because the next
    /// index would be -1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 1 })]
    [InlineData(5, new[] { 4, 2, 0 })]
    [InlineData(6, new[] { 5, 3, 1 })]
    public void AMarkerSlidesBackTwoSamplesPerArrivalAndRestsAtTheStart(int start, int[] visited)
    {
        manager.SpawnMarker(start, path, 20, 1.5f);
        var marker = manager.Node.GetChild(0).GetComponent<CashOutMarker>()!;

        var reached = new List<int>();
        // The limit of ten lets a marker that never stops fail the comparison below instead of
        // hanging the test.
        while (marker.isMoving && reached.Count < 10)
        {
            host.Step(LongFrame);
            manager.MoveMarkers();
            reached.Add(NearestSample(marker.Node));
        }

        Assert.Equal(visited, reached);
        host.Step(LongFrame);
        manager.MoveMarkers();
        Assert.Equal(visited[^1], NearestSample(marker.Node));
    }

    [Fact]
    public void ALaterMarkerKeepsItsSpacingOnlyBehindAStoppedOne()
    {
        manager.SpawnMarker(9, path, 20, 1.5f);
        manager.SpawnMarker(11, path, 50, 2f);
        var first = manager.Node.GetChild(0).GetComponent<CashOutMarker>()!;
        var second = manager.Node.GetChild(1).GetComponent<CashOutMarker>()!;

        var secondReached = new List<int>();
        for (var frame = 0; frame < 8; frame++)
        {
            host.Step(LongFrame);
            manager.MoveMarkers();
            secondReached.Add(NearestSample(second.Node));
        }

        Assert.Equal((0, false), (NearestSample(first.Node), first.isMoving));
        // The first marker visits 8, 6, 4, 2, 0 and stops in the fifth frame. Until then the
        // second follows two samples behind unhindered; once the first rests, it stays at 4
        // instead of going on to 2.
        Assert.Equal([10, 8, 6, 4, 4, 4, 4, 4], secondReached);
        Assert.False(second.isMoving);
        var log = Assert.Single(host.LogSink.Messages(LogLevel.Info), m => m.StartsWith("dis:", StringComparison.Ordinal));
        var parts = log["dis:".Length..].Split(",siblingIndex:");
        // The markers rest on samples 0 and 4, so the logged distance is 4 × 5 = 20.
        Assert.Equal(4 * SampleGap, float.Parse(parts[0], CultureInfo.InvariantCulture), 3);
        Assert.Equal("1", parts[1]);
    }

    private int NearestSample(Node node)
    {
        var best = 0;
        for (var k = 1; k < path.Count; k++)
        {
            if (Vector3.Distance(path[k], node.Position) < Vector3.Distance(path[best], node.Position))
            {
                best = k;
            }
        }

        return best;
    }
}
