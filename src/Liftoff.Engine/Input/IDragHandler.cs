namespace Liftoff.Engine;

/// <summary>
/// Takes over a press inside its node once the pointer has moved past <see cref="PointerRouter.DragThreshold"/>.
/// The first <see cref="HandleDrag"/> carries the whole movement since the press.
/// </summary>
public interface IDragHandler
{
    void HandleBeginDrag(PointerEvent e);

    void HandleDrag(PointerEvent e);

    void HandleEndDrag(PointerEvent e);
}
