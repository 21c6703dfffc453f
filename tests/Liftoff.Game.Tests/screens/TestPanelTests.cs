/*
 * Places the test panel's template in the pop layer of the started game and presses its video and
 * banner buttons. The constructor runs the game to its main scene and clears the recorded audio,
 * so the tests see only their own clicks. ImmediateProvider answers a video request inside the
 * call, which lets the completion log be counted without waiting.
 */
using Liftoff.Engine;

/// <summary>The test panel from its own template, over the real game scene.</summary>
public sealed class TestPanelTests : IDisposable
{
    /// <summary>
    /// The line the panel logs when a video request completes.
    /// </summary>
    private const string Done = "1111111111";

    private readonly HeadlessHost host = GameHost.Start();
    private readonly TestPanel panel;

    public TestPanelTests()
    {
        RealStart.RunUntil(host, "Game");
        host.Run(1f);
        host.Audio.Clear();
        // The pop layer may be inactive while it is empty, so the search includes inactive nodes.
        var pops = host.Engine.ActiveScene.Find("PopLayer", includeInactive: true)!;
        panel = host.Engine.Assets.Load<Template>("Prefabs/Tests/TestPanel")!.Instantiate(pops).GetComponent<TestPanel>()!;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void WithoutAProviderAVideoRequestOnlyClicks()
    {
        host.Click(panel.videoBtn);
        host.Run(0.2f);

        Assert.DoesNotContain(Done, host.LogSink.Messages(LogLevel.Info));
        Assert.Equal(["Audios/click"], host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void AProviderThatCompletesAtOnceLogsOncePerClick()
    {
        SDKManager.Instance().provider = new ImmediateProvider();

        for (var i = 0; i < 3; i++)
        {
            host.Click(panel.videoBtn);
            host.Step();
        }

        // Three clicks give exactly three lines, so completion callbacks do not pile up from one
        // request to the next.
        Assert.Equal(3, host.LogSink.Messages(LogLevel.Info).Count(m => m == Done));
    }

    [Fact]
    public void TheBannerButtonsFreezeAndResumeTheClockTextAndTheScreens()
    {
        host.Run(0.5f);
        host.Click(panel.showBannerBtn);
        host.Step();
        var frozen = panel.TestText.Text;
        var rays = host.Engine.ActiveScene.Find("LightRays")!;
        var raysAngle = rays.RotationZ;

        host.Run(1f);

        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(frozen, panel.TestText.Text);
        Assert.Equal(raysAngle, rays.RotationZ);

        host.Click(panel.hideBannerBtn);
        host.Run(1f);

        Assert.Equal(1f, host.Clock.TimeScale);
        // The second spent at time scale 0 adds nothing: only the one after the resume is counted.
        Assert.Equal(float.Parse(frozen, System.Globalization.CultureInfo.InvariantCulture) + 1f, panel.elapsed, 2);
        Assert.Equal(panel.elapsed.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.TestText.Text);
        Assert.True(rays.RotationZ < raysAngle);
    }

    [Fact]
    public void TheClockTextDriftsToWorldXFourHundredOverFiveThousandSecondsAndStays()
    {
        var text = panel.TestText.Node;
        var startX = text.Position.X;

        // 25 steps of 100 seconds make 2500, half the way; the 30 below bring the total to 5500,
        // past the 5000 at which the text must stop.
        host.Steps(25, 100f);
        Assert.InRange(text.Position.X, startX, 400f);

        host.Steps(30, 100f);
        Assert.Equal(400f, text.Position.X, 2);
    }

    private sealed class ImmediateProvider : AdProvider
    {
        public override void ShowVideo(Action onComplete) => onComplete();
    }
}
