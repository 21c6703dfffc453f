/*
 * Drives the engine's keyboard through a headless host and compares what handlers hear, in order,
 * with what was sent. Key calls only queue input; the next frame updates the held keys and tells
 * the handlers. One test uses the same scene to ask the pointer whether a press at a node's centre
 * would reach it.
 */
using Liftoff.Engine.Tests.Rendering;

namespace Liftoff.Engine.Tests.Input;

public sealed class KeyboardTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly List<string> heard = [];

    public void Dispose() => ui.Dispose();

    private HeadlessHost Host => ui.Host;

    [Fact]
    public void KeysArriveInOrderAtTheNextFrameAndAHeldKeyNeverRepeats()
    {
        Host.Engine.Keyboard.AddHandler(new Recorder("r", heard));
        var keyboard = Host.Engine.Keyboard;
        keyboard.KeyDown(Key.Space);
        // A second down for a held key is dropped, and so is the second up below: five calls give
        // three events.
        keyboard.KeyDown(Key.Space);
        keyboard.KeyDown(Key.A);
        keyboard.KeyUp(Key.Space);
        keyboard.KeyUp(Key.Space);
        Assert.Empty(heard);
        Assert.False(keyboard.IsDown(Key.A));

        Host.Step();

        Assert.Equal(["r down Space", "r down A", "r up Space"], heard);
        Assert.True(keyboard.IsDown(Key.A));
        Assert.False(keyboard.IsDown(Key.Space));
    }

    [Fact]
    public void AHandlerRemovedDuringADeliveryIsNotToldAgainAndOneAddedHearsTheNextKey()
    {
        var keyboard = Host.Engine.Keyboard;
        var second = new Recorder("second", heard);
        var first = new Recorder("first", heard)
        {
            OnDown = () =>
            {
                // The handler list changes here in the middle of a delivery. The removed handler
                // still hears this down but not the up, and the added one hears the up first.
                keyboard.RemoveHandler(second);
                keyboard.AddHandler(new Recorder("third", heard));
            },
        };
        keyboard.AddHandler(first);
        keyboard.AddHandler(second);

        Host.TapKey(Key.Enter);

        // The delivery in progress keeps the handlers it began with.
        Assert.Equal(["first down Enter", "second down Enter", "first up Enter", "third up Enter"], heard);
    }

    [Fact]
    public void ANodeCanBePressedOnlyWhenAPressAtItsCentreWouldReachIt()
    {
        var button = ui.Button("Button", new Rect(400, 1100, 200, 200));
        Host.Step();
        Assert.True(Host.Engine.Pointer.CanPress(button));

        var cover = ui.Box("Mask", new Rect(0, 0, 1125, 2436));
        Host.Step();
        Assert.False(Host.Engine.Pointer.CanPress(button));

        // With the cover letting presses through, the inactive button is the one remaining reason
        // for a refusal.
        cover.Graphic!.RaycastTarget = false;
        button.SetActive(false);
        Host.Step();
        Assert.False(Host.Engine.Pointer.CanPress(button));
    }

    /// <summary>
    /// Recorders write to one shared list, which keeps the order of calls across handlers. OnDown
    /// runs after its own entry is added.
    /// </summary>
    private sealed class Recorder(string name, List<string> heard) : IKeyHandler
    {
        public Action? OnDown { get; init; }

        public void HandleKeyDown(Key key)
        {
            heard.Add($"{name} down {key}");
            OnDown?.Invoke();
        }

        public void HandleKeyUp(Key key) => heard.Add($"{name} up {key}");
    }
}
