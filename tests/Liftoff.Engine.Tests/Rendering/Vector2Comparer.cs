using System.Numerics;

namespace Liftoff.Engine.Tests.Rendering;

/// <summary>Compares points to a hundredth of a pixel.</summary>
internal sealed class Vector2Comparer : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-2f;

    public int GetHashCode(Vector2 obj) => 0;
}
