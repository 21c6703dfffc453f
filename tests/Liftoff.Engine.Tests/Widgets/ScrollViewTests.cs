/*
 * Checks how a ScrollView maps its normalized position to where the content is drawn, and how
 * dragging, flicking and the wheel change that position. The constructor builds a fresh scene for
 * each test case, with 3000-unit content inside a 1000-unit viewport, so 2000 units can scroll: 1
 * is the top and 0 is the bottom. Tests change the view or send pointer input, step the host so
 * the change reaches the draw list, then compare screen bounds with the position read back. Canvas
 * y grows upwards while screen y grows downwards, so content scrolled towards its end has a
 * smaller screen y.
 */
using System.Numerics;
using Liftoff.Engine.Tests.Rendering;

namespace Liftoff.Engine.Tests.Widgets;

public sealed class ScrollViewTests : IDisposable
{
    // The viewport spans canvas y 400..1400 (screen y 1036..2036); the content is 2000 taller.
    private const float ViewportTop = 2436f - 1400f;
    private static readonly Vector2 InView = UiScene.Screen(500, 900);
    private readonly UiScene ui = new();
    private readonly Node viewport;
    private readonly Node content;
    private readonly ScrollView view;

    public ScrollViewTests()
    {
        viewport = ui.Box("Viewport", new Rect(0, 400, 1125, 1000));
        content = ui.Box("Content", new Rect(0, 0, 1125, 3000), viewport);
        view = viewport.AddComponent<ScrollView>();
        view.Content = content;
        // Inertia is off by default here so that a drag ends exactly where the pointer left it;
        // only the flick test turns it on.
        view.Inertia = false;
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The last value is (1 - position) * 2000: position 0.25 puts the content's top 1500 above the
    /// view's top. The pivot varies because it must not affect the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 2000f)]
    [InlineData(0.5f, 0.25f, 1500f)]
    [InlineData(1f, 0f, 2000f)]
    [InlineData(1f, 0.5f, 1000f)]
    public void NormalizedPositionAlignsTheContentBetweenTopAndBottom(float pivotY, float position, float contentTopAboveView)
    {
        content.Pivot = new Vector2(0f, pivotY);

        view.VerticalNormalizedPosition = position;
        ui.Host.Step();

        Assert.Equal(ViewportTop - contentTopAboveView, ui.ItemOf(content).ScreenBounds.Y, 2);
        Assert.Equal(position, view.VerticalNormalizedPosition, 4);
        Assert.Equal(DrawKind.Quad, ui.ItemOf(content).Kind);
    }

    [Fact]
    public void ZeroShowsTheBottomOfTheContent()
    {
        view.VerticalNormalizedPosition = 0f;
        ui.Host.Step();

        var contentBox = ui.ItemOf(content).ScreenBounds;
        var viewBox = ui.ItemOf(viewport).ScreenBounds;
        Assert.Equal(viewBox.Y + viewBox.Height, contentBox.Y + contentBox.Height, 2);
        Assert.True(ui.ItemOf(content).HasClip);
        Assert.Equal(viewBox, ui.ItemOf(content).ClipRect);
    }

    [Fact]
    public void ContentShorterThanTheViewStaysAtTheTop()
    {
        // With 500 units of content in a 1000-unit view there is nothing to scroll, so the 0 set
        // below has no effect and the position reads as 1.
        content.SizeDelta = new Vector2(1125, 500);

        view.VerticalNormalizedPosition = 0f;
        ui.Host.Step();

        Assert.Equal(ViewportTop, ui.ItemOf(content).ScreenBounds.Y, 2);
        Assert.Equal(1f, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void APositionSetBeforeTheContentIsAppliedWhenTheViewStarts()
    {
        // No step has run yet, so the view has not started. The position set while there is no
        // content must be remembered until it does.
        view.Content = null;
        view.VerticalNormalizedPosition = 0f;
        view.Content = content;

        ui.Host.Step();

        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void ContentThatShrinksIsKeptInRange()
    {
        content.Pivot = new Vector2(0f, 1f);
        view.VerticalNormalizedPosition = 0f;
        ui.Host.Step();

        // The pivot is at the top edge, so shrinking leaves that edge 2000 above the view and
        // would carry all 1500 units out of sight. Clamping to the new range of 1500 - 1000 brings
        // the top to 500 above.
        content.SizeDelta = new Vector2(1125, 1500);
        ui.Host.Step();

        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
        Assert.Equal(ViewportTop - 500f, ui.ItemOf(content).ScreenBounds.Y, 2);
    }

    [Fact]
    public void DraggingMovesTheContentWithThePointerAndClampsAtTheEnds()
    {
        view.VerticalNormalizedPosition = 1f;
        ui.Host.Step();

        Drag(InView, new Vector2(0, -300));
        // The extra steps would reveal any coasting after the release.
        ui.Host.Steps(5);
        Assert.Equal(1f - (300f / 2000f), view.VerticalNormalizedPosition, 4);
        Assert.Equal(ViewportTop - 300f, ui.ItemOf(content).ScreenBounds.Y, 2);

        // Only 300 units are left towards the top, so a drag of 1000 must stop at 1; the next one
        // exceeds the full range of 2000 and must stop at 0.
        Drag(InView, new Vector2(0, 1000));
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);

        Drag(InView, new Vector2(0, -5000));
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void AFlickKeepsTheContentMovingUntilItComesToRest()
    {
        view.Inertia = true;
        ui.Host.Step();
        var point = InView;
        ui.Host.PressAt(point);
        for (var i = 0; i < 5; i++)
        {
            point += new Vector2(0, -40);
            ui.Host.MoveTo(point);
            // A step between moves spreads the flick over several frames, so the view has a speed
            // to carry on with after the release.
            ui.Host.Step();
        }

        ui.Host.ReleaseAt(point);
        var released = view.VerticalNormalizedPosition;
        ui.Host.Steps(10);
        var coasting = view.VerticalNormalizedPosition;
        ui.Host.Steps(600);
        var rest = view.VerticalNormalizedPosition;
        ui.Host.Step();

        Assert.Equal(1f - (200f / 2000f), released, 4);
        Assert.True(coasting < released);
        // A resting place above 0 shows that the content slowed down by itself and was not stopped
        // by the end of its range.
        Assert.True(rest < coasting && rest > 0f);
        Assert.Equal(rest, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void TheWheelMovesTheContentBySensitivityPerNotch()
    {
        view.ScrollSensitivity = 50f;
        ui.Host.Step();

        // Two notches of 50 units move the content 100 of 2000, giving 0.95. The ten notches back
        // are worth 500 and are clamped at the top.
        ui.Host.Engine.Pointer.Scroll(InView, -2f);
        ui.Host.Step();
        Assert.Equal(1f - (100f / 2000f), view.VerticalNormalizedPosition, 4);

        ui.Host.Engine.Pointer.Scroll(InView, 10f);
        ui.Host.Step();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void ContentThatIsNotADirectChildFailsLoudly()
    {
        var wrapper = ui.Place("Wrapper", new Rect(0, 0, 1125, 1000), viewport);
        content.SetParent(wrapper);

        // Reparenting alone raises nothing; setting the position does, and the message must name
        // the viewport node so the faulty one can be found.
        var error = Assert.Throws<InvalidOperationException>(() => view.VerticalNormalizedPosition = 0f);
        Assert.Contains("Viewport", error.Message);
    }

    /// <summary>
    /// Moves in ten equal parts without stepping the host. The last part already reaches the end
    /// point, so the release adds no movement. The pointer may end far outside the viewport, as in
    /// the clamping test.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by)
    {
        ui.Host.PressAt(from);
        for (var i = 1; i <= 10; i++)
        {
            ui.Host.MoveTo(from + (by * (i / 10f)));
        }

        ui.Host.ReleaseAt(from + by);
    }
}
