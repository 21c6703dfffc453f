/*
 * Checks the node helpers in CommonUtils: greying images and text, clearing children and the
 * breathing scale animation. Each test starts its own headless host and steps it by hand, because
 * material loads, deferred destruction and tweens progress with frames. The grey material lives in
 * AssetCache, so an image is greyed at once if it is cached and on a later frame if not. Several
 * tests therefore look at the state both before and after stepping.
 */
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

public sealed class CommonUtilsTests
{
    private const string GreyPath = "Material/UIImageGrey";

    /// <summary>
    /// The calls run in order with no frame between them. The uncached "grey restore" row matters
    /// most: the load started by the grey call finishes after the restore and must not grey the
    /// image.
    /// </summary>
    [Theory]
    [InlineData(false, "grey restore", false)]
    [InlineData(false, "grey restore grey", true)]
    [InlineData(false, "restore grey", true)]
    [InlineData(true, "grey restore", false)]
    [InlineData(true, "restore grey", true)]
    [InlineData(true, "grey", true)]
    public void TheLastGreyOrRestoreWins(bool cached, string calls, bool grey)
    {
        using var host = GameHost.Start();
        if (cached)
        {
            // Warms the cache so the calls below take the immediate path.
            var load = AssetCache.LoadAsync<Material>(GreyPath);
            Assert.True(host.StepUntil(() => load.IsCompleted));
        }

        var node = new Node("Button");
        var image = node.AddComponent<Image>();
        foreach (var call in calls.Split(' '))
        {
            CommonUtils.SetImageGray(node, call == "grey");
        }

        if (cached)
        {
            // Checked before any further frame, which proves that a cached material is applied or
            // removed within the call.
            Assert.Equal(grey, image.Material is not null);
        }

        Assert.True(host.StepUntil(() => AssetCache.Get<Material>(GreyPath) is not null));
        // The asset can reach the cache before the waiting call has applied it, so one more frame
        // is given.
        host.Step();
        Assert.Same(grey ? AssetCache.Get<Material>(GreyPath) : null, image.Material);
    }

    [Fact]
    public void NodeGreyingVisitsTheNodeAndItsDirectChildrenWithImagesOnly()
    {
        using var host = GameHost.Start();
        var parent = new Node("Parent");
        var withImage = Child("WithImage", parent).AddComponent<Image>();
        Child("Plain", parent);
        // Two levels below the parent, under a holder without an image, so greying must not reach
        // it.
        var grandchild = Child("Grandchild", Child("Holder", parent)).AddComponent<Image>();

        CommonUtils.SetNodeGray(parent, true);
        Assert.True(host.StepUntil(() => withImage.Material is not null));
        host.Steps(2);

        Assert.Same(AssetCache.Get<Material>(GreyPath), withImage.Material);
        Assert.Null(grandchild.Material);
        // Neither the parent nor two of its children have an image; passing over them must not log
        // anything.
        Assert.Empty(host.LogSink.Lines);
    }

    [Fact]
    public void AGreyedButtonsTextIsGreyedTooAndGetsItsOwnColoursBack()
    {
        using var host = GameHost.Start();
        var button = new Node("Button");
        button.AddComponent<Image>();
        var label = Child("Label", button).AddComponent<Label>();
        var (text, outline) = (new Color(1f, 0.9f, 0.6f), new Color(0.5f, 0.2f, 0.05f));
        (label.Color, label.OutlineColor) = (text, outline);

        // Greying twice keeps the first colours; one restore brings them back.
        CommonUtils.SetNodeGray(button, true);
        CommonUtils.SetNodeGray(button, true);
        // No frame has run since the calls, so text colours change at once, unlike an uncached
        // image material. Equal channels mean the colour has no hue left.
        Assert.Equal(label.Color.R, label.Color.G);
        Assert.Equal(label.Color.G, label.Color.B);
        Assert.True(label.Color.R < 0.7f, $"{label.Color} should read as off, darker than the text's own lightness");
        CommonUtils.SetNodeGray(button, false);
        Assert.Equal((text, outline), (label.Color, label.OutlineColor));
    }

    [Fact]
    public void AFailedGreyLoadLogsAnErrorAndLeavesTheImageAsItWas()
    {
        // An empty asset root guarantees that the grey material cannot be loaded.
        var root = Directory.CreateTempSubdirectory("liftoff-grey-").FullName;
        try
        {
            // Declared inside the try block so that the host is disposed before the finally block
            // deletes its folder.
            using var host = GameHost.Start(root);
            var image = new Node("Button").AddComponent<Image>();
            var own = new Material(Shader.Find("UI/Default")!);
            image.Material = own;

            CommonUtils.SetImageGray(image.Node, true);

            Assert.True(host.StepUntil(() => host.LogSink.Contains(LogLevel.Error, "Failed to load resource at " + GreyPath)));
            Assert.Same(own, image.Material);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void DestroyingChildrenEmptiesTheNodeAtOnceAndDestroysThemAtTheEndOfTheFrame(int count)
    {
        using var host = GameHost.Start();
        var parent = new Node("Markers");
        var children = Enumerable.Range(0, count).Select(i => Child("Marker" + i, parent)).ToList();

        CommonUtils.DestroyChildren(parent);

        // Detached children leave the count at zero immediately, so new ones can be added in the
        // same frame, though the old nodes live until the step below.
        Assert.Equal(0, parent.ChildCount);
        Assert.All(children, child => Assert.Null(child.Parent));
        Assert.All(children, child => Assert.False(child.IsDestroyed));
        host.Step();
        Assert.All(children, child => Assert.True(child.IsDestroyed));
    }

    [Fact]
    public void BreathingGrowsByATenthThenSwingsBetweenThereAndTheStartForever()
    {
        using var host = GameHost.Start();
        var node = new Node("Multiplier") { LocalScale = new Vector3(2f, 2f, 1f) };

        CommonUtils.PlayBreath(node);
        // Growth adds 0.1 to the scale rather than multiplying it: starting from 2 the peak is
        // 2.1, not 2.2.
        var growth = Sample(host, node, 0.3f);
        // One swing lasts 0.6 seconds each way, so 2.4 seconds is two full cycles and the last
        // sample is back at the top.
        var breathing = Sample(host, node, 2.4f);

        AssertNear(2.1f, growth.Max());
        AssertNear(2.1f, breathing.Max());
        AssertNear(2.0f, breathing.Min());
        AssertNear(2.1f, breathing[^1]);
        Assert.True(Tweens.IsTweening(node));
    }

    [Fact]
    public void KillingTheGrowthStillStartsTheBreathingWhichTheNextKillStops()
    {
        using var host = GameHost.Start();
        var node = new Node("Start");
        CommonUtils.PlayBreath(node);
        host.Run(0.15f);

        // Halfway through the growth exactly one tween is running; killing it still lets its
        // follow-up begin.
        Assert.Equal(1, node.KillTweens());
        var killedAt = node.LocalScale.X;
        var breathing = Sample(host, node, 0.6f);
        // Breathing starts from wherever the growth stopped and first swings down by 0.1, which
        // takes these 0.6 seconds.
        AssertNear(killedAt - 0.1f, breathing[^1]);

        // This kill hits the repeating tween, which has no follow-up, so the scale must stay put
        // afterwards.
        Assert.Equal(1, node.KillTweens());
        var stoppedAt = node.LocalScale;
        host.Run(0.5f);
        Assert.Equal(stoppedAt, node.LocalScale);
    }

    private static Node Child(string name, Node parent)
    {
        var child = new Node(name);
        child.SetParent(parent);
        return child;
    }

    /// <summary>The x scale after each frame over the given seconds; y follows x and z never moves.</summary>
    private static List<float> Sample(HeadlessHost host, Node node, float seconds)
    {
        var samples = new List<float>();
        var z = node.LocalScale.Z;
        // The small margin absorbs rounding in the summed frame times, which could otherwise add a
        // frame and shift the last sample.
        for (var t = 0f; t < seconds - 1e-4f; t += HeadlessHost.FrameDelta)
        {
            host.Step();
            var scale = node.LocalScale;
            Assert.Equal(scale.X, scale.Y);
            Assert.Equal(z, scale.Z);
            samples.Add(scale.X);
        }

        return samples;
    }

    /// <summary>
    /// The tolerance is a tenth of the 0.1 swing: loose enough for frame sampling, tight enough to
    /// tell the two ends apart.
    /// </summary>
    private static void AssertNear(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 0.01f, $"Expected {expected}, got {actual}.");
}
