/*
 * Checks the Rocket component's steering and its explosion. The steering tests reset the rocket to
 * a known position, make a single MoveTo call and read position and rotation off its node. The
 * explosion test runs frames until the animation is over and counts the callbacks.
 */
using System.Numerics;
using Liftoff.Engine;

public sealed class RocketTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The expected angle is that of the gap minus 90 degrees, since the nose points up at zero: a
    /// gap of (10, 10) lies at 45, which gives -45.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 0f, -90f)]
    [InlineData(-10f, 0f, 90f)]
    [InlineData(0f, -10f, -180f)]
    [InlineData(10f, 10f, -45f)]
    public void TheNoseTurnsAlongTheRemainingGap(float x, float y, float rotation)
    {
        var rocket = new Node("Rocket").AddComponent<Rocket>();
        rocket.ResetAt(Vector3.Zero);

        // One step covers ten times the frame time as a share of the gap: 10 / 60 is the sixth
        // checked below.
        rocket.MoveTo(1f / 60f, new Vector3(x, y, 0f));

        Assert.Equal(rotation, rocket.Node.RotationZ, 3);
        Assert.True(Vector3.Distance(new Vector3(x, y, 0f) / 6f, rocket.Node.Position) < 1e-5f);
    }

    /// <summary>
    /// At 0.1 s the share of the gap is exactly one and at 2 s it would be twenty, so both must
    /// stop at the target.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(2f)]
    public void ALongFrameLandsOnTheTargetAndKeepsTheHeading(float deltaTime)
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var node = new Node("Rocket");
        node.SetParent(canvas);
        var rocket = node.AddComponent<Rocket>();
        rocket.ResetAt(new Vector3(1f, 2f, 0f));
        var target = new Vector3(-1.5f, 3f, 0f);

        rocket.MoveTo(deltaTime, target);

        Assert.True(Vector3.Distance(target, node.Position) < 0.004f);
        // The starting gap of (-2.5, 1) would turn the nose to about 68.2 degrees; -90 shows that
        // the landing step leaves the heading alone.
        Assert.Equal(-90f, node.RotationZ, 3);
        Assert.Contains(host.LogSink.Messages(LogLevel.Info), line => line.StartsWith("不够距离 旋转,", StringComparison.Ordinal));
    }

    [Fact]
    public void BoomPlaysTheSoundAndTheExplosionThenReportsOnce()
    {
        SoundScene.Build();
        SoundScene.CacheClips("boom");
        AudioManager.Init();
        var rocket = new Node("Rocket").AddComponent<Rocket>();
        var boomNode = new Node("Boom");
        boomNode.SetParent(rocket.Node);
        boomNode.SetActive(false);
        rocket.boomCom = FrameAnimatorTests.Animator(boomNode, 3);
        var finished = 0;

        rocket.Boom(() => finished++);

        // The sound is checked before a frame has run, so Boom itself must start it.
        Assert.Equal(["Audios/boom"], host.Audio.ClipsPlayedOn("sfxCom"));
        Assert.True(boomNode.ActiveSelf);
        host.Run(1f);
        Assert.Equal(1, finished);
        Assert.False(boomNode.ActiveSelf);
    }
}
