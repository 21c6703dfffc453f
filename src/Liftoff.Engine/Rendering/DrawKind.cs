namespace Liftoff.Engine;

public enum DrawKind
{
    /// <summary>A textured or flat-coloured quad over the local rectangle.</summary>
    Quad,

    /// <summary>A nine-slice quad using the sprite's border.</summary>
    Sliced,

    Text,

    /// <summary>A polyline through points already in screen pixels.</summary>
    Line,
}
