/*
 * Tests how pointer input finds its node and which events follow. A back button fills the 1125 by
 * 2436 canvas and a smaller front button lies over it; both carry probes that write to one list in
 * the scene. A test changes the scene, steps a frame, sends presses, moves and releases through
 * the host, then compares the event order. The small probes at the end cover drags, moves,
 * exceptions and call counts.
 */
using System.Numerics;
using Liftoff.Engine.Tests.Rendering;

namespace Liftoff.Engine.Tests.Input;

public sealed class PointerRouterTests : IDisposable
{
    /// <summary>
    /// The centre of the front button, which spans 400 to 600 across and 1100 to 1300 up.
    /// </summary>
    private static readonly Vector2 OnFront = UiScene.Screen(500, 1200);
    private static readonly Vector2 OnBackOnly = UiScene.Screen(100, 100);
    private readonly UiScene ui = new();
    private readonly Node back;
    private readonly Node front;

    public PointerRouterTests()
    {
        // Later siblings lie on top, so the back button has to be made first.
        back = ui.Button("Back", new Rect(0, 0, 1125, 2436));
        front = ui.Button("Front", new Rect(400, 1100, 200, 200));
    }

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData("visible", "Front")]
    [InlineData("invisible", "Front")]
    [InlineData("inactive", "Back")]
    [InlineData("inactive parent", "Back")]
    [InlineData("graphic disabled", "Back")]
    [InlineData("raycast off", "Back")]
    [InlineData("group lets rays through", "Back")]
    [InlineData("clipped out by a scroll view", "Back")]
    [InlineData("label on top", "Front")]
    [InlineData("image on top", "Cover")]
    [InlineData("destroyed", "Back")]
    public void TheTopmostNodeTakingHitsIsHit(string situation, string expected)
    {
        // The group comes after both buttons and has no graphic of its own. Moving the front
        // button into it keeps that button on top and lets a case act on its parent. "visible" has
        // no case below and serves as the unchanged baseline.
        var group = ui.Place("Group", new Rect(0, 0, 1125, 2436));
        front.SetParent(group);
        switch (situation)
        {
            case "invisible":
                // Alpha affects painting, not hits: a fully transparent button is still hit.
                group.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "inactive":
                front.SetActive(false);
                break;
            case "inactive parent":
                group.SetActive(false);
                break;
            case "graphic disabled":
                front.Graphic!.Enabled = false;
                break;
            case "raycast off":
                front.Graphic!.RaycastTarget = false;
                break;
            case "group lets rays through":
                group.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "clipped out by a scroll view":
                // The viewport ends at 500 and the front button begins at 1100, so clipping
                // removes all of it from hit testing.
                var viewport = ui.Box("Viewport", new Rect(0, 0, 1125, 500));
                viewport.AddComponent<ScrollView>();
                front.SetParent(viewport);
                break;
            case "label on top":
                // Labels let pointers through, so the button below is still hit.
                ui.Place("Caption", new Rect(400, 1100, 200, 200)).AddComponent<Label>();
                break;
            case "image on top":
                ui.Box("Cover", new Rect(450, 1150, 100, 100));
                break;
            case "destroyed":
                front.Destroy();
                break;
        }

        ui.Host.Step();

        Assert.Equal(expected, ui.Host.Engine.Pointer.HitTest(OnFront)?.Name);
    }

    [Fact]
    public void ChangesSinceTheLastFrameAreRespectedBeforeTheNextOne()
    {
        ui.Host.Step();
        // No frame is stepped after this change, so the hit test must not answer from the last
        // frame's state.
        front.SetActive(false);

        Assert.Equal("Back", ui.Host.Engine.Pointer.HitTest(OnFront)?.Name);
    }

    [Fact]
    public void PressAndReleaseOverTheSameTargetClicksIt()
    {
        ui.Host.Step();

        ui.Host.PressAt(OnFront);
        ui.Host.ReleaseAt(OnFront + new Vector2(3, 3));

        Assert.Equal(["Front:enter", "Front:down", "Front:up", "Front:click"], ui.Events);
    }

    [Fact]
    public void AHitOnAChildPressesTheNearestAncestorWithAHandler()
    {
        // The icon has no handlers, so the search goes up its parents and finds the front button.
        var icon = ui.Box("Icon", new Rect(50, 50, 100, 100), front);
        ui.Host.Step();

        ui.Host.Click(icon);

        Assert.Equal(["Front:enter", "Front:down", "Front:up", "Front:click"], ui.Events);
    }

    [Fact]
    public void ANodeUnderAHitTakingNodeGetsNoClick()
    {
        // The overlay takes the hit and has no handler above it. The search follows parents, not
        // the siblings underneath, so neither button hears anything.
        ui.Box("Overlay", new Rect(0, 0, 1125, 2436));
        ui.Host.Step();

        ui.Host.Click(front);

        Assert.Empty(ui.Events);
    }

    [Fact]
    public void ANonInteractableGroupSwallowsPressesWithoutPassingThem()
    {
        // Hover still arrives, but the press stops here and does not fall through to the back
        // button.
        front.AddComponent<CanvasGroup>().Interactable = false;
        ui.Host.Step();

        ui.Host.Click(front);

        Assert.Equal(["Front:enter"], ui.Events);
    }

    /// <summary>
    /// The release goes to the node that took the press, wherever the pointer is by then, so the
    /// back button never gets an up. A click also needs the pointer over the pressed node. In the
    /// second row, releasing at a new point first moves the hover, which gives "Back:exit" and
    /// "Front:enter" before the up.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Front:enter", "Front:down", "Front:exit", "Back:enter", "Front:up" })]
    [InlineData(true, new[] { "Front:enter", "Front:down", "Front:exit", "Back:enter", "Back:exit", "Front:enter", "Front:up", "Front:click" })]
    public void APressThatSlidesOffExitsAndOnlyClicksWhenReleasedBackOver(bool comeBack, string[] expected)
    {
        ui.Host.Step();

        ui.Host.PressAt(OnFront);
        ui.Host.MoveTo(OnBackOnly);
        ui.Host.ReleaseAt(comeBack ? OnFront : OnBackOnly);

        Assert.Equal(expected, ui.Events);
    }

    [Fact]
    public void MovingBeyondTheThresholdHandsThePressToTheDragHandlerAbove()
    {
        var drags = front.Parent!.AddComponent<DragProbe>();
        ui.Host.Step();

        ui.Host.PressAt(OnFront);
        // Eight pixels stay below the drag threshold; the 30 of the next move pass it.
        ui.Host.MoveTo(OnFront + new Vector2(0, -8));
        Assert.Equal(0, drags.Begins);

        ui.Host.MoveTo(OnFront + new Vector2(0, -30));
        ui.Host.MoveTo(OnFront + new Vector2(5, -50));
        ui.Host.ReleaseAt(OnFront + new Vector2(5, -50));

        // The button gets its up but no click, since the press has become a drag.
        Assert.Equal(["Front:enter", "Front:down", "Front:up"], ui.Events);
        Assert.Equal((1, 1), (drags.Begins, drags.Ends));
        // The deltas add up to the whole way from the press, so the pixels moved before the drag
        // began are not lost.
        Assert.Equal(new Vector2(5, -50), drags.Travel);
    }

    [Fact]
    public void APressThatMovesWithoutADragHandlerStillClicks()
    {
        ui.Host.Step();

        ui.Host.PressAt(OnFront);
        // 60 pixels pass the drag threshold but stay within the button's half width of 100. With
        // no drag handler above, the press remains a click.
        ui.Host.MoveTo(OnFront + new Vector2(60, 0));
        ui.Host.ReleaseAt(OnFront + new Vector2(60, 0));

        Assert.Equal("Front:click", ui.Events[^1]);
    }

    [Fact]
    public void MovesGoToTheNearestMoveHandlerUnderThePointer()
    {
        var outer = ui.Root.AddComponent<MoveProbe>();
        var inner = front.AddComponent<MoveProbe>();
        ui.Host.Step();

        ui.Host.MoveTo(OnBackOnly);
        ui.Host.MoveTo(OnFront);
        ui.Host.MoveTo(OnFront + Vector2.One);

        // The first move finds no handler on the back button and goes up to the root. The other
        // two stop at the front button, and the root does not hear them as well.
        Assert.Equal((1, 2), (outer.Moves, inner.Moves));
    }

    [Fact]
    public void ADestroyedPressTargetIsForgotten()
    {
        ui.Host.Step();
        ui.Host.PressAt(OnFront);
        front.Destroy();
        ui.Host.Step();

        ui.Host.ReleaseAt(OnFront);

        // The destroyed button gets neither exit nor up, and the release does not turn into a
        // click on the back button now under the pointer.
        Assert.Equal(["Front:enter", "Front:down", "Back:enter"], ui.Events);
    }

    [Fact]
    public void HandlerExceptionsReachTheCaller()
    {
        front.AddComponent<ThrowingHandler>();
        ui.Host.Step();

        Assert.Throws<InvalidOperationException>(() => ui.Host.PressAt(OnFront));
    }

    [Fact]
    public void DeliveringPointerInputAllocatesNothing()
    {
        var router = ui.Host.Engine.Pointer;
        // The recording probes build a string for each event, which would count as allocation, so
        // a probe that only counts takes their place.
        back.GetComponent<PointerProbe>()!.Enabled = false;
        front.GetComponent<PointerProbe>()!.Enabled = false;
        var counter = front.AddComponent<CountingProbe>();
        ui.Host.Step();
        var gestures = 0;
        void Gesture()
        {
            gestures++;
            router.PointerDown(0, OnFront);
            router.PointerMove(0, OnBackOnly);
            router.PointerMove(0, OnFront);
            router.PointerUp(0, OnFront);
            router.Scroll(OnFront, 1f);
            router.DeliverQueued();
        }

        // One gesture runs before measuring, so that first-time work is not counted.
        Gesture();
        // The measuring helper may run the gesture more often than asked, hence the count kept
        // inside the gesture itself.
        Assert.Equal(0, SteadyState.Allocated(Gesture, calls: 2));
        // The first gesture also enters; later ones start hovered: down, exit, enter, up, click.
        Assert.Equal(6 + (5 * (gestures - 1)), counter.Calls);
    }

    private sealed class DragProbe : Component, IDragHandler
    {
        public int Begins { get; private set; }

        public int Ends { get; private set; }

        /// <summary>
        /// The sum of all deltas, which equals the full distance when none is lost or sent twice.
        /// </summary>
        public Vector2 Travel { get; private set; }

        public void HandleBeginDrag(PointerEvent e) => Begins++;

        public void HandleDrag(PointerEvent e) => Travel += e.Delta;

        public void HandleEndDrag(PointerEvent e) => Ends++;
    }

    private sealed class CountingProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public int Calls { get; private set; }

        public void HandlePointerDown(PointerEvent e) => Calls++;

        public void HandlePointerUp(PointerEvent e) => Calls++;

        public void HandleClick(PointerEvent e) => Calls++;

        public void HandlePointerEnter(PointerEvent e) => Calls++;

        public void HandlePointerExit(PointerEvent e) => Calls++;
    }

    private sealed class MoveProbe : Component, IPointerMoveHandler
    {
        public int Moves { get; private set; }

        public void HandlePointerMove(PointerEvent e) => Moves++;
    }

    private sealed class ThrowingHandler : Component, IPointerDownHandler
    {
        public void HandlePointerDown(PointerEvent e) => throw new InvalidOperationException("boom");
    }
}
