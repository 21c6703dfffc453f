namespace Liftoff.Engine;

/// <summary>A renderer that draws nothing; tests read the engine's draw list itself.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public long FramesRendered { get; private set; }

    public void Render(DrawList drawList) => FramesRendered++;
}
