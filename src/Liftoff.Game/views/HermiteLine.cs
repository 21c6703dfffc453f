using System.Numerics;
using System.Runtime.InteropServices;
using Liftoff.Engine;

/// <summary>
/// Samples the flight path through the authored control points as a Catmull–Rom curve in world space, and
/// draws the trail behind the rocket along those samples.
/// </summary>
public sealed class HermiteLine : Component
{
    private const string LineShader = "Sprites/Default";
    private const float Step = 0.005f;
    private const int SamplesPerSegment = 201;
    private const float TrailWidth = 0.07f;
    private const float PreviewWidth = 5f;

    public LineRenderer? lineRenderer;

    /// <summary>Control points in the local space of this node.</summary>
    public Vector3[] points = [Vector3.Zero, new(300f, 300f, 0f)];

    /// <summary>The sampled path in world space.</summary>
    public List<Vector3> linePoints = [];

    private LineRenderer Line =>
        lineRenderer ?? throw new InvalidOperationException($"HermiteLine on '{Node.Name}' has no line renderer.");

    /// <summary>The point at <paramref name="t"/> of the segment from <paramref name="p1"/> to <paramref name="p2"/>.</summary>
    public static Vector3 Interpolate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var m1 = (p2 - p0) * 0.5f;
        var m2 = (p3 - p1) * 0.5f;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (3f * t2) - (2f * t3);
        var h11 = t3 - t2;
        return (h00 * p1) + (h10 * m1) + (h01 * p2) + (h11 * m2);
    }

    /// <summary>201 samples per segment plus the last control point, through this node's current transform.</summary>
    public List<Vector3> BuildLinePoints(IReadOnlyList<Vector3> points)
    {
        var n = points.Count;
        if (n < 2)
        {
            return [];
        }

        var toWorld = Node.LocalToWorld;
        var samples = new List<Vector3>((SamplesPerSegment * (n - 1)) + 1);
        for (var i = 0; i < n - 1; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, n - 1)];

            // Accumulating the parameter (rather than i × step) is what leaves the last sample a hair short of p2.
            for (var t = 0f; t <= 1f; t += Step)
            {
                samples.Add(Vector3.Transform(Interpolate(p0, p1, p2, p3, t), toWorld));
            }
        }

        samples.Add(Vector3.Transform(points[n - 1], toWorld));
        return samples;
    }

    public void ResetLine()
    {
        var line = Line;
        line.PositionCount = 1;
        line.SetPosition(0, linePoints[0]);
    }

    /// <summary>Draws up to the sample just reached; <paramref name="index"/> is the current vertex count.</summary>
    public void AddLinePoint(int index)
    {
        var line = Line;
        line.PositionCount++;
        line.SetPosition(index, linePoints[index]);
    }

    public void ClearLine() => Line.PositionCount = 0;

    /// <summary>An authoring preview of the whole path, wide enough to see at any zoom.</summary>
    public void DrawAll()
    {
        if (lineRenderer is null)
        {
            return;
        }

        linePoints = BuildLinePoints(points);
        lineRenderer.Material = NewLineMaterial();
        lineRenderer.SetPositions(CollectionsMarshal.AsSpan(linePoints));
        lineRenderer.StartWidth = PreviewWidth;
        lineRenderer.EndWidth = PreviewWidth;
    }

    protected override void OnCreate()
    {
        if (lineRenderer is null)
        {
            return;
        }

        lineRenderer.Material = NewLineMaterial();
        lineRenderer.StartWidth = TrailWidth;
        lineRenderer.EndWidth = TrailWidth;
    }

    private static Material NewLineMaterial() =>
        new(Shader.Find(LineShader) ?? throw new InvalidOperationException($"The shader '{LineShader}' is not available."));
}
