namespace Liftoff.Engine;

/// <summary>Told when a pointer leaves its node and all of the node's descendants.</summary>
public interface IPointerExitHandler
{
    void HandlePointerExit(PointerEvent e);
}
