using System.Globalization;
using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// Shows a cash-out on the flight path and slides back along it, two samples per arrival, until it reaches
/// the start or comes within a spacing of the stopped marker before it.
/// </summary>
public sealed class CashOutMarker : BaseComponent
{
    private const float ArrivalDistance = 0.05f;

    // In the manager node's space (canvas units).
    private const float Spacing = 60f;

    // Samples either side of the marker that give the path's direction there; single samples can coincide.
    private const int DirectionSpan = 6;

    public Label magText = null!;
    public Label betText = null!;

    /// <summary>The label plate, held beside the path on its upper side, clear of a rocket on the path.</summary>
    public Node? badge;

    /// <summary>How far the plate's centre stands off the path, in canvas units.</summary>
    public float badgeDistance = 230f;

    /// <summary>Index in <see cref="pathPoints"/> of the sample the marker heads for.</summary>
    public int pointIndex = -1;

    /// <summary>Fraction of the remaining gap closed per second.</summary>
    public float moveSpeed = 2f;

    /// <summary>The flight path in world space, shared with the round controller.</summary>
    public List<Vector3>? pathPoints;
    public bool isMoving;

    public void Init(List<Vector3> points, int index, int bet, float mag)
    {
        pathPoints = points;
        pointIndex = index;
        StartMove();
        betText.Text = bet.ToString(CultureInfo.InvariantCulture);
        magText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F2}X", mag);
    }

    /// <summary>Stands on the current sample and heads for the one before it.</summary>
    public void StartMove()
    {
        Node.Position = pathPoints![pointIndex];
        PlaceBadge(pointIndex);

        // A cash-out on the path's first sample has nowhere to slide back to.
        isMoving = pointIndex > 0;
        pointIndex = Math.Max(pointIndex - 1, 0);
    }

    public void MoveStep()
    {
        if (!isMoving || pathPoints is not { Count: >= 2 })
        {
            return;
        }

        var target = pathPoints[pointIndex];
        if (IsTooCloseToStoppedPredecessor())
        {
            isMoving = false;
            return;
        }

        var pos = Node.Position;
        var f = Math.Clamp(moveSpeed * Engine!.Clock.DeltaTime, 0f, 1f);
        Node.Position = pos + (f * (target - pos));
        PlaceBadge(pointIndex);
        if (Vector3.Distance(Node.Position, target) >= ArrivalDistance)
        {
            return;
        }

        pointIndex--;
        if (pointIndex >= 1)
        {
            pointIndex--;
            return;
        }

        isMoving = false;
    }

    /// <summary>Sets the plate off the path's left-hand normal at sample <paramref name="index"/>, turned to the upper side.</summary>
    private void PlaceBadge(int index)
    {
        if (badge is null || pathPoints is not { Count: >= 2 } points)
        {
            return;
        }

        var along = points[Math.Min(index + DirectionSpan, points.Count - 1)] - points[Math.Max(index - DirectionSpan, 0)];
        var length = MathF.Sqrt((along.X * along.X) + (along.Y * along.Y));
        if (length <= 1e-6f)
        {
            return;
        }

        var normal = new Vector3(-along.Y / length, along.X / length, 0f);
        if (normal.Y < 0f)
        {
            normal = -normal;
        }

        badge.LocalPosition = normal * badgeDistance;
    }

    // A predecessor still sliding is ignored: the spacing is kept only behind a marker at rest.
    private bool IsTooCloseToStoppedPredecessor()
    {
        var siblingIndex = Node.SiblingIndex;
        if (siblingIndex < 1)
        {
            return false;
        }

        var previous = Node.Parent!.GetChild(siblingIndex - 1);
        if (previous.GetComponent<CashOutMarker>()!.isMoving)
        {
            return false;
        }

        var d = Vector3.Distance(Node.LocalPosition, previous.LocalPosition);
        if (d >= Spacing)
        {
            return false;
        }

        Log.Info($"dis:{d},siblingIndex:{siblingIndex}");
        return true;
    }
}
