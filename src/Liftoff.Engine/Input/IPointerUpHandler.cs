namespace Liftoff.Engine;

/// <summary>Told when a press on its node ends, wherever the pointer is, or when the press turns into a drag.</summary>
public interface IPointerUpHandler
{
    void HandlePointerUp(PointerEvent e);
}
