using System.Numerics;

namespace Liftoff.Engine;

/// <summary>What a pointer handler is told. The router reuses one instance, so handlers must not keep it.</summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is, in screen pixels (origin top-left, y down).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The movement since the pointer's previous event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches; positive when turned away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost node under the pointer that takes hits.</summary>
    public Node? Hit { get; internal set; }

    /// <summary>The node that took the current press.</summary>
    public Node? PressTarget { get; internal set; }

    public bool IsDragging { get; internal set; }
}
