/*
 * Checks when component hooks run and how nodes join, leave and move within the tree. A probe
 * component writes each hook's name to a list, and the tests compare that list after each change
 * or stepped frame. Creating, enabling and disabling act at once, while start, update and
 * destruction wait for a frame. The order of steps in a test is therefore what it tests, and
 * moving one changes the expected list.
 */
using Liftoff.Engine;

namespace Liftoff.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        var node = new Node("probe");
        var probe = node.AddComponent<Probe>();
        // Both hooks have run by the time AddComponent returns, before any frame.
        Assert.Equal(["create", "enable"], probe.Calls);

        host.Steps(2);
        Assert.Equal(["create", "enable", "start", "update", "update"], probe.Calls);

        // Switching off and on between frames runs both hooks at once, but start does not run a
        // second time. The slice from 5 skips the calls already checked.
        node.SetActive(false);
        node.SetActive(true);
        host.Step();
        Assert.Equal(["disable", "enable", "update"], probe.Calls[5..]);

        // Destroy only marks the node: no hook runs and IsDestroyed stays false until a frame has
        // passed.
        node.Destroy();
        Assert.Equal(["disable", "enable", "update"], probe.Calls[5..]);
        Assert.False(node.IsDestroyed);

        host.Step();
        // The marked node still gets its update in that frame, and is then disabled before it is
        // destroyed.
        Assert.Equal(["disable", "enable", "update", "update", "disable", "destroy"], probe.Calls[5..]);
        Assert.True(node.IsDestroyed);

        host.Step();
        Assert.Equal("destroy", probe.Calls[^1]);
    }

    [Fact]
    public void ComponentsUnderAnInactiveParentWaitForActivation()
    {
        var parent = new Node("parent");
        // The child is active itself, but counts as inactive while a parent is. It is created,
        // then waits to be enabled and started until the parent is switched on.
        parent.SetActive(false);
        var child = new Node("child");
        child.SetParent(parent);
        var probe = child.AddComponent<Probe>();
        host.Step();
        Assert.Equal(["create"], probe.Calls);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["create", "enable", "start", "update"], probe.Calls);

        var outside = new Node("outside");
        // After the move the child follows its new parent, so switching that one off disables it.
        child.SetParent(outside);
        outside.SetActive(false);
        Assert.Equal("disable", probe.Calls[^1]);
    }

    [Fact]
    public void AComponentAddedDuringUpdateStartsNextFrame()
    {
        var node = new Node("spawner");
        Probe? spawned = null;
        // The assignment happens only while spawned is null, so the second frame's update adds no
        // further node.
        node.AddComponent<Probe>().OnUpdated = () => spawned ??= new Node("late").AddComponent<Probe>();

        host.Step();
        // Already enabled, but it is neither started nor updated in the frame that added it.
        Assert.Equal(["create", "enable"], spawned!.Calls);
        host.Step();
        Assert.Equal(["create", "enable", "start", "update"], spawned.Calls);
    }

    [Fact]
    public void DestroyingANodeTakesItsSubtreeAtTheEndOfTheFrame()
    {
        var parent = new Node("parent");
        var child = new Node("child");
        child.SetParent(parent);
        var childProbe = child.AddComponent<Probe>();
        host.Step();

        parent.Destroy();
        // Until the frame ends the tree is intact: the child keeps its parent and the parent is
        // still a root of the scene.
        Assert.Same(parent, child.Parent);
        Assert.Contains(parent, host.Engine.ActiveScene.Roots);

        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, host.Engine.ActiveScene.Roots);
        Assert.Equal(["disable", "destroy"], childProbe.Calls[^2..]);
    }

    [Fact]
    public void DetachedChildrenBecomeRootsAndSiblingIndicesFollowTheChildList()
    {
        var parent = new Node("parent");
        var a = new Node("a");
        var b = new Node("b");
        a.SetParent(parent);
        b.SetParent(parent);
        Assert.Equal([0, 1], new[] { a.SiblingIndex, b.SiblingIndex });

        // Setting the index reorders the parent's list, so b moves before a. Lookup by name still
        // finds it.
        b.SiblingIndex = 0;
        Assert.Same(b, parent.GetChild(0));
        Assert.Same(b, parent.Find("b"));

        b.Detach();
        Assert.Equal(1, parent.ChildCount);
        Assert.Null(b.Parent);
        Assert.Contains(b, host.Engine.ActiveScene.Roots);
    }

    /// <summary>
    /// Records hook names in call order. The update hook writes its entry before it runs the test's
    /// code.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = [];

        public Action? OnUpdated { get; set; }

        protected override void OnCreate() => Calls.Add("create");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void OnStart() => Calls.Add("start");

        protected override void OnUpdate()
        {
            Calls.Add("update");
            OnUpdated?.Invoke();
        }

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");
    }
}
