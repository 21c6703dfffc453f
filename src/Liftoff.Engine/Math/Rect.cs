using System.Numerics;

namespace Liftoff.Engine;

/// <summary>Axis-aligned rectangle; y points up, so (X, Y) is the lower-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public Rect Intersect(Rect other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(X + Width, other.X + other.Width);
        var y1 = MathF.Min(Y + Height, other.Y + other.Height);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public Rect Union(Rect other) => FromMinMax(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The axis-aligned box around this rectangle mapped through <paramref name="transform"/>.</summary>
    public Rect BoundsThrough(in Matrix3x2 transform)
    {
        var a = Vector2.Transform(Min, transform);
        var b = Vector2.Transform(Max, transform);
        var c = Vector2.Transform(new Vector2(X, Max.Y), transform);
        var d = Vector2.Transform(new Vector2(Max.X, Y), transform);

        // Plain compares on scalars: Vector2.Min and Max follow NaN and signed-zero rules that cost several
        // times the rest here, and the draw list takes the bounds of every item it builds.
        var minX = Lower(Lower(a.X, b.X), Lower(c.X, d.X));
        var minY = Lower(Lower(a.Y, b.Y), Lower(c.Y, d.Y));
        var maxX = Higher(Higher(a.X, b.X), Higher(c.X, d.X));
        var maxY = Higher(Higher(a.Y, b.Y), Higher(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    private static float Lower(float p, float q) => p < q ? p : q;

    private static float Higher(float p, float q) => p > q ? p : q;
}
