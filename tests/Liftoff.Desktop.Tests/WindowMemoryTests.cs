/*
 * Checks that window bounds and the fullscreen flag survive a trip through the settings store.
 * Values go in through one WindowMemory or directly, and a new one on the same store reads them
 * back, so nothing can come from the first object's fields.
 */
using Liftoff.Engine;
using Liftoff.Engine.Raylib;

namespace Liftoff.Desktop.Tests;

/// <summary>What the window kept comes back as it was, and a value no window could have reads as nothing kept.</summary>
public sealed class WindowMemoryTests
{
    [Fact]
    public void KeptBoundsAndFullscreenComeBack()
    {
        var store = new MemorySettingsStore();
        new WindowMemory(store).Keep(new ScreenRect(-1366, 40, 400, 700), fullscreen: true);

        var memory = new WindowMemory(store);
        Assert.Equal((new ScreenRect(-1366, 40, 400, 700), true), (memory.Bounds, memory.Fullscreen));
    }

    /// <summary>
    /// Each row spoils one value only: a width of 99, a height of 8193, or a position two million
    /// off.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 99, 700)]
    [InlineData(100, 50, 400, 8193)]
    [InlineData(2_000_000, 50, 400, 700)]
    [InlineData(100, -2_000_000, 400, 700)]
    public void BoundsNoWindowCouldHaveReadAsNothingKept(int x, int y, int width, int height)
    {
        var store = new MemorySettingsStore();
        new WindowMemory(store).Keep(new ScreenRect(x, y, width, height), fullscreen: false);

        Assert.Null(new WindowMemory(store).Bounds);
    }

    [Fact]
    public void NothingKeptIsNoBoundsAndNoFullscreen()
    {
        var store = new MemorySettingsStore();
        // An x without the other values makes no bounds, and a fullscreen value of 2 reads as
        // false.
        store.SetInt("x", 100);
        store.SetInt("fullscreen", 2);

        var memory = new WindowMemory(store);
        Assert.Equal((null, false), (memory.Bounds, memory.Fullscreen));
    }
}
