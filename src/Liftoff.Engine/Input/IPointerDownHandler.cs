namespace Liftoff.Engine;

/// <summary>A component whose node becomes the press target of pointers put down on it.</summary>
public interface IPointerDownHandler
{
    void HandlePointerDown(PointerEvent e);
}
