namespace Liftoff.Engine;

public enum ImageType
{
    Simple,

    /// <summary>Nine-slice with the sprite's border; corners keep their pixel size in canvas units.</summary>
    Sliced,
}
