/*
 * Drives a UIButton with simulated pointer input and checks the events it reports, its shrink
 * tween and its long-press timer. The constructor builds a canvas with one button and binds Record
 * to each event kind, so a gesture reads back from Reported as a string such as "DOWN UP CLICK".
 * Time passes through Run and StepUntil, which move the fake clock and the frames together;
 * stepping the host alone would leave the long-press timer standing still. The later tests call
 * handlers directly on a separate button that has no recorder.
 */
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;
using Microsoft.Extensions.Time.Testing;

public sealed class UIButtonTests : IDisposable
{
    private static readonly Vector2 Outside = new(20f, 20f);

    // The long-press timer runs on this clock, which moves only with the frames the tests step.
    private readonly FakeTimeProvider clock = new();
    private readonly HeadlessHost host;
    private readonly Node node;
    private readonly Node icon;
    private readonly UIButton button;
    private readonly List<UIButtonEvent> events = [];
    /// <summary>
    /// Holds one entry per PRESS, so it shows both the thread and how often the long press was
    /// reported.
    /// </summary>
    private readonly List<bool> pressOnMainThread = [];

    public UIButtonTests()
    {
        host = GameHost.Start(clock);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        node = new Node("Button") { SizeDelta = new Vector2(300f, 120f) };
        node.SetParent(canvas);
        node.AddComponent<Image>();
        icon = new Node("Icon");
        icon.SetParent(node);
        // The icon lies over the button, so it must not be a raycast target or it could take the
        // pointer in the button's place. It also serves as the child image in the grey test.
        icon.AddComponent<Image>().RaycastTarget = false;
        button = node.AddComponent<UIButton>();
        foreach (var kind in Enum.GetValues<UIButtonEvent>())
        {
            button.BindEvent(b => Record(b, kind), kind);
        }

        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("released after 0.3 s", "DOWN UP CLICK")]
    [InlineData("slid off, then released", "DOWN EXIT UP")]
    public void APressEndedBeforeTheDelayGrowsBackAndNeverReportsALongPress(string gesture, string expected)
    {
        host.Press(node);
        // 0.3 s is long enough for the shrink to 0.8 to finish, but ends before the long press is
        // due.
        Run(0.3f);
        AssertNear(new Vector3(0.8f), node.LocalScale);

        if (gesture == "released after 0.3 s")
        {
            host.Release(node);
        }
        else
        {
            // Leaving the button while still held already restores the scale. The release outside
            // then adds UP but no CLICK.
            host.MoveTo(Outside);
            Run(0.2f);
            AssertNear(Vector3.One, node.LocalScale);
            host.ReleaseAt(Outside);
        }

        Run(0.2f);
        AssertNear(Vector3.One, node.LocalScale);
        // Another second passes the long-press delay, so a timer left running would add PRESS to
        // the list.
        Run(1f);
        Assert.Equal(expected, Reported());
    }

    [Fact]
    public void AHeldPressReportsALongPressOnTheMainThreadAndStillClicks()
    {
        host.Press(node);
        Run(0.55f);
        // At 0.55 s the press must still be unreported; the wait below then finds it without
        // fixing the exact frame.
        Assert.DoesNotContain(UIButtonEvent.PRESS, events);
        StepUntil(() => events.Contains(UIButtonEvent.PRESS));
        host.Release(node);

        Assert.Equal("DOWN PRESS UP CLICK", Reported());
        Assert.Equal([true], pressOnMainThread);
    }

    [Fact]
    public void HoveringReportsMovesAndLeavingReportsExit()
    {
        host.MoveTo(host.ScreenPointOf(node));
        host.MoveTo(host.ScreenPointOf(node) + Vector2.One);
        host.MoveTo(Outside);

        Assert.Equal("Move Move EXIT", Reported());
    }

    [Theory]
    [InlineData(BtnTransition.NONE, 0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(BtnTransition.SCALE, 0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(BtnTransition.SCALE, 1f, 0f, 0.1f, 0.4f, 0.9f, 0.6f)]
    public void OnlyTheScaleTransitionShrinksAndCentresThePivotWithoutMovingTheNode(
        BtnTransition transition, float pivotX, float pivotY, float minX, float minY, float maxX, float maxY)
    {
        var pivot = new Vector2(pivotX, pivotY);
        node.AnchorMin = new Vector2(minX, minY);
        node.AnchorMax = new Vector2(maxX, maxY);
        node.Pivot = pivot;
        button.SetTransition(transition);
        host.Step();
        // Taken before the press as the reference point. Moving the pivot from (0, 0) to (0.5,
        // 0.5) without correcting the position would shift a 300 by 120 button by 150 and 60
        // units, so both later comparisons would fail.
        var centre = host.ScreenPointOf(node);
        var scaled = transition == BtnTransition.SCALE;

        host.Press(node);
        Run(0.2f);
        Assert.Equal(scaled ? new Vector2(0.5f) : pivot, node.Pivot);
        AssertNear(scaled ? new Vector3(0.8f) : Vector3.One, node.LocalScale);
        AssertNear(centre, host.ScreenPointOf(node));

        host.Release(node);
        Run(0.2f);
        AssertNear(Vector3.One, node.LocalScale);
        AssertNear(centre, host.ScreenPointOf(node));
        Assert.Equal("DOWN UP CLICK", Reported());
    }

    [Fact]
    public void ANonInteractableButtonReportsNothingAndLooksGreyUntilMadeInteractable()
    {
        node.Pivot = Vector2.Zero;
        button.SetInteractable(false);
        host.Click(node);
        host.MoveTo(host.ScreenPointOf(node));
        host.MoveTo(Outside);
        // The grey material may take some frames to arrive, so the test waits for it, whereas
        // making the button interactable again clears it within the call.
        Assert.True(host.StepUntil(() => node.GetComponent<Image>()!.Material is not null));
        Run(0.2f);

        Assert.False(button.IsInteractable());
        Assert.Empty(events);
        AssertNear(Vector3.One, node.LocalScale);
        Assert.Equal(Vector2.Zero, node.Pivot);
        var grey = AssetCache.Get<Material>("Material/UIImageGrey");
        Assert.NotNull(grey);
        Assert.Same(grey, icon.GetComponent<Image>()!.Material);

        button.SetInteractable(true);
        Assert.Null(node.GetComponent<Image>()!.Material);
        Assert.Null(icon.GetComponent<Image>()!.Material);
        host.Click(node);
        Assert.Equal("DOWN UP CLICK", Reported());
    }

    [Fact]
    public void DisablingAHeldButtonIgnoresTheReleaseButNotTheLongPress()
    {
        host.Press(node);
        Run(0.2f);
        button.SetInteractable(false);
        // With the button disabled mid-press, this release gives neither UP nor CLICK and starts
        // no growth, so the scale stays at 0.8 while the timer runs on to PRESS.
        host.Release(node);
        Run(0.2f);
        AssertNear(new Vector3(0.8f), node.LocalScale);

        StepUntil(() => events.Contains(UIButtonEvent.PRESS));
        Assert.Equal("DOWN PRESS", Reported());
        AssertNear(new Vector3(0.8f), node.LocalScale);
    }

    [Fact]
    public void DestroyingAPressedButtonStopsItsTweensAndItsLongPress()
    {
        host.Press(node);
        node.Destroy();
        // The step lets the destruction take effect before the tweens are checked; the second that
        // follows covers the long-press delay.
        host.Step();

        Assert.False(Tweens.IsTweening(node));
        Run(1f);
        Assert.Equal("DOWN", Reported());
    }

    [Fact]
    public void EachEntryOfAListIsCalledAndUnknownEventsAreIgnored()
    {
        var other = new Node("Other").AddComponent<UIButton>();
        var calls = 0;
        Action<UIButton> count = _ => calls++;
        Action<UIButton> stray = _ => throw new InvalidOperationException("never bound");

        other.BindEvent(count, UIButtonEvent.CLICK);
        other.BindEvent(count, UIButtonEvent.CLICK);
        // The value 6 lies outside the six kinds, 0 to 5. The action must end up in none of the
        // lists, and it would throw if it were called.
        other.BindEvent(stray, (UIButtonEvent)6);
        other.HandleClick(new PointerEvent());

        Assert.Equal(2, calls);
        Assert.Equal([2, 0, 0, 0, 0, 0], ListSizes(other));
    }

    [Fact]
    public void RemovingAListenerTakesItsLastEntryOnly()
    {
        var other = new Node("Other").AddComponent<UIButton>();
        var order = new List<string>();
        Action<UIButton> a = _ => order.Add("a");
        Action<UIButton> b = _ => order.Add("b");
        foreach (var action in new[] { a, b, a })
        {
            other.AddListener(UIButtonEvent.UP, action);
        }

        // From a, b, a the last a is removed, leaving a, b; removing the first would leave b, a.
        // The next call asks for an action that DOWN does not hold, and must change nothing.
        other.RemoveListener(UIButtonEvent.UP, a);
        other.RemoveListener(UIButtonEvent.DOWN, a);
        other.HandlePointerUp(new PointerEvent());

        Assert.Equal(["a", "b"], order);
        Assert.Equal([0, 0, 2, 0, 0, 0], ListSizes(other));
    }

    [Fact]
    public void AFailingListenerStopsTheRestAndReachesTheInputLayer()
    {
        var other = new Node("Other").AddComponent<UIButton>();
        var later = false;
        other.BindEvent(_ => throw new InvalidOperationException("listener failed"), UIButtonEvent.DOWN);
        other.BindEvent(_ => later = true, UIButtonEvent.DOWN);

        var failure = Assert.Throws<InvalidOperationException>(() => other.HandlePointerDown(new PointerEvent()));

        Assert.Equal("listener failed", failure.Message);
        Assert.False(later);
        // The shrink tween is running although a listener threw, so a failing listener does not
        // prevent it. The timer was started too, and is cancelled here so that it does not outlive
        // the test.
        Assert.True(Tweens.IsTweening(other.Node));
        other.pressTimer!.Cancel();
    }

    /// <summary>
    /// The order is click, down, up, move, exit, press, which the expected arrays rely on.
    /// </summary>
    private static int[] ListSizes(UIButton b) =>
        [b.onClick.Count, b.onDown.Count, b.onUp.Count, b.onMove.Count, b.onExit.Count, b.onPress.Count];

    /// <summary>
    /// The tolerance is a hundredth of a pixel for screen points; the overload for scales is
    /// tighter, at 1e-4.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}.");

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");

    private void Record(UIButton source, UIButtonEvent kind)
    {
        // Listeners receive the button that raised the event, which is checked on each call.
        Assert.Same(button, source);
        events.Add(kind);
        if (kind == UIButtonEvent.PRESS)
        {
            pressOnMainThread.Add(host.Engine.MainThread.IsMainThread);
        }
    }

    private string Reported() => string.Join(' ', events);

    /// <summary>Steps frames for that long, the fake clock moving with them as wall-clock time would.</summary>
    private void Run(float seconds)
    {
        // Rounds up to whole frames. The small subtraction absorbs float error, so exactly one
        // frame's length gives 0.9999 and hence 1 frame, not 2.
        var frames = (int)MathF.Ceiling((seconds / HeadlessHost.FrameDelta) - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            // The clock moves before the step, so a timer falling due in this frame can be handled
            // by it.
            clock.Advance(TimeSpan.FromSeconds(HeadlessHost.FrameDelta));
            host.Step();
        }
    }

    /// <summary>Steps frames, the fake clock moving with them, until the condition holds, for at most 10 s.</summary>
    private void StepUntil(Func<bool> condition)
    {
        // The condition is tested before each frame, so one that already holds steps none.
        for (var frame = 0; frame < 600 && !condition(); frame++)
        {
            Run(HeadlessHost.FrameDelta);
        }

        Assert.True(condition(), "Not reached within 10 s.");
    }
}
