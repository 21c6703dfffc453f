namespace Liftoff.Engine;

/// <summary>Told when a pointer is pressed and released over its node without dragging.</summary>
public interface IPointerClickHandler
{
    void HandleClick(PointerEvent e);
}
