namespace Liftoff.Engine;

/// <summary>Told when a pointer comes over its node or one of the node's descendants.</summary>
public interface IPointerEnterHandler
{
    void HandlePointerEnter(PointerEvent e);
}
