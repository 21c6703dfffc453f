namespace Liftoff.Engine;

/// <summary>The backend that draws a frame's draw list.</summary>
public interface IRenderer
{
    void Render(DrawList drawList);

    /// <summary>
    /// Told of each texture as the asset store reads it, on the loading thread, so the backend can start
    /// decoding its pixels before the first frame that draws it.
    /// </summary>
    void Prepare(Texture texture)
    {
    }
}
