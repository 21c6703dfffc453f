using System.Numerics;
using Liftoff.Engine;

/// <summary>Parent of the live cash-out markers: spawns them from a template and steps them each frame.</summary>
public sealed class NodeMoveManager : Component
{
    /// <summary>The marker template, copied for every cash-out.</summary>
    public Template circle = null!;

    /// <summary>Leaves a marker at sample <paramref name="index"/> of the shared path, as the last child.</summary>
    public void SpawnMarker(int index, List<Vector3> points, int bet, float mag)
    {
        var clone = circle.Instantiate(Node);
        clone.SetActive(true);
        clone.SetAsLastSibling();
        clone.LocalScale = Vector3.One;
        var marker = clone.GetComponent<CashOutMarker>() ?? clone.AddComponent<CashOutMarker>();
        marker.Init(points, index, bet, mag);
    }

    public void MoveMarkers()
    {
        for (var i = 0; i < Node.ChildCount; i++)
        {
            Node.GetChild(i).GetComponent<CashOutMarker>()!.MoveStep();
        }
    }
}
