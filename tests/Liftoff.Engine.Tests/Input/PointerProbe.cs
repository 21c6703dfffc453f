/*
 * Turns each pointer call into a "node:event" entry, such as "Front:down", so that tests can
 * compare whole sequences as text.
 */
namespace Liftoff.Engine.Tests.Input;

/// <summary>Records the press and hover events its node receives.</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Settable, so that several probes can write to one list and keep the order between nodes.
    /// </summary>
    public List<string> Events { get; set; } = [];

    public void HandlePointerDown(PointerEvent e) => Record("down");

    public void HandlePointerUp(PointerEvent e) => Record("up");

    public void HandleClick(PointerEvent e) => Record("click");

    public void HandlePointerEnter(PointerEvent e) => Record("enter");

    public void HandlePointerExit(PointerEvent e) => Record("exit");

    private void Record(string what) => Events.Add($"{Node.Name}:{what}");
}
