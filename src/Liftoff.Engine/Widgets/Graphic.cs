namespace Liftoff.Engine;

/// <summary>Base of everything a node draws; a node draws its first graphic (<see cref="Node.Graphic"/>).</summary>
public abstract class Graphic : Component
{
    [Authored]
    private Color color = Color.White;

    [Authored]
    private bool raycastTarget = true;

    [Authored]
    private Material? material;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer can hit this graphic; off, pointers pass through to what lies below.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The material to draw with; none means the default UI material.</summary>
    public Material? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>Fills in what only this kind of graphic knows; <paramref name="alpha"/> is inherited from canvas groups.</summary>
    internal abstract void Describe(ref DrawItem item, float alpha);
}
