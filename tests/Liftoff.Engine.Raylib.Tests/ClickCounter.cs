/*
 * Counts the clicks its node receives, for tests to read.
 */
namespace Liftoff.Engine.Raylib.Tests;

public sealed class ClickCounter : Component, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void HandleClick(PointerEvent e) => Clicks++;
}
