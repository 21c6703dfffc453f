namespace Liftoff.Engine;

/// <summary>Told when a pointer moves over its node, if no node nearer the pointer handles the move.</summary>
public interface IPointerMoveHandler
{
    void HandlePointerMove(PointerEvent e);
}
