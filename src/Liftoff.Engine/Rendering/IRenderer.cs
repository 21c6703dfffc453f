namespace Liftoff.Engine;

/// <summary>The backend that draws a frame's draw list.</summary>
public interface IRenderer
{
    void Render(DrawList drawList);
}
