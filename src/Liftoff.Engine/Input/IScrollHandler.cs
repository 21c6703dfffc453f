namespace Liftoff.Engine;

/// <summary>Told when the mouse wheel turns over its node, if no node nearer the pointer handles it.</summary>
public interface IScrollHandler
{
    void HandleScroll(PointerEvent e);
}
