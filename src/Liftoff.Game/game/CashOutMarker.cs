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

    public Label magText = null!;
    public Label betText = null!;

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
        isMoving = true;
        pointIndex--;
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

        Log.Info(string.Format(CultureInfo.InvariantCulture, "dis:{0},siblingIndex:{1}", d, siblingIndex));
        return true;
    }
}
