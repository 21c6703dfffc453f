/*
 * Checks the tween shortcuts on Node and CanvasGroup by running a headless engine for simulated
 * seconds and reading back the properties they drive. The box node sits under a Canvas whose scale
 * makes its world and local units differ, which the world X test depends on.
 */
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

namespace Liftoff.Engine.Tests.Tweening;

public sealed class NodeTweensTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Node node;

    public NodeTweensTests()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        node = new Node("box");
        node.SetParent(canvas);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ShortcutsReachTheirTargetsOnScaledFrameTime()
    {
        node.MoveLocalX(100f, 0.5f);
        node.ScaleTo(new Vector3(2f, 2f, 1f), 0.5f);
        var group = node.AddComponent<CanvasGroup>();
        group.FadeTo(0f, 0.5f);

        // A full second at time scale 0 is twice the length of the tweens, yet they must not move.
        host.Clock.TimeScale = 0f;
        host.Run(1f);
        Assert.Equal(0f, node.LocalPosition.X);

        host.Clock.TimeScale = 1f;
        host.Run(0.5f);
        Assert.Equal(100f, node.LocalPosition.X);
        Assert.Equal(new Vector3(2f, 2f, 1f), node.LocalScale);
        Assert.Equal(0f, group.Alpha);
        Assert.False(Tweens.IsTweening(node));
    }

    [Fact]
    public void WorldXMovesThroughTheCanvasScale()
    {
        node.MoveX(1f, 0.2f);
        host.Run(0.3f);
        Assert.Equal(1f, node.Position.X, 5);
        // The tween was given a world position, so the local value has to come out far larger than
        // 1.
        Assert.Equal(243.6f, node.LocalPosition.X, 2);
    }

    [Fact]
    public void KillingANodesTweensStopsThemWithoutCompleting()
    {
        var completed = false;
        var killed = false;
        node.MoveLocalY(50f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        host.Run(0.5f);

        // The result is the number of tweens stopped, here the one started above.
        Assert.Equal(1, node.KillTweens());
        var stoppedAt = node.LocalPosition.Y;
        host.Run(1f);

        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(stoppedAt, node.LocalPosition.Y);
        // Strictly between start and target, so the tween had been under way and killing it did
        // not jump to the end.
        Assert.InRange(stoppedAt, 1f, 49f);
    }

    [Fact]
    public void AnOvershootingFadeKeepsTheGroupAlphaInRange()
    {
        var group = node.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var seen = new List<float>();
        // OutBack runs past its end value before settling, so the raw alpha would exceed 1.
        // Reading the group on every update catches any value out of range.
        group.FadeTo(1f, 0.3f).SetEase(Ease.OutBack).OnUpdate(() => seen.Add(group.Alpha));
        host.Run(0.4f);

        Assert.All(seen, a => Assert.InRange(a, 0f, 1f));
        Assert.Contains(1f, seen);
    }
}
