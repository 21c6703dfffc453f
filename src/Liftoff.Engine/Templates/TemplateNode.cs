using System.Numerics;

namespace Liftoff.Engine;

/// <summary>One node of a parsed template, with its layout and components; defaults match a new node's.</summary>
internal sealed record TemplateNode
{
    public required string Name { get; init; }

    /// <summary>The parent's index in tree order; negative for a root.</summary>
    public int ParentIndex { get; init; } = -1;

    public bool Active { get; init; } = true;

    public Vector2 AnchorMin { get; init; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; init; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; init; } = new(100f, 100f);

    /// <summary>The anchored position, with the local z.</summary>
    public Vector3 Position { get; init; }

    public float Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public TemplateComponent[] Components { get; init; } = [];
}
