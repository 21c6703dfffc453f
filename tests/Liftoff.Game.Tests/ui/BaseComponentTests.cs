/*
 * Exercises what BaseComponent offers its subclasses: button bindings, delayed calls, sound
 * requests and event registration. The constructor builds a small scene on a headless host, with a
 * Probe on the canvas and a button node beneath it. Tests call the Probe, move time on with Step,
 * Steps or Run, and read the outcome from the host's recorded audio events and settings. Sound
 * switches are stored as text in which "True" means off.
 */
using System.Numerics;
using Liftoff.Engine;

public sealed class BaseComponentTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Start();
    private readonly Probe probe;
    private readonly Node target;

    public BaseComponentTests()
    {
        SoundScene.Build();
        // Cached clips can play within the call. "boom" is left out on purpose, so that other
        // tests can watch a load.
        SoundScene.CacheClips("bgm", "click", "gold");
        AudioManager.Init();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        probe = canvas.AddComponent<Probe>();
        // The size gives the node an area that a simulated click can hit.
        target = new Node("Button") { SizeDelta = new Vector2(300f, 120f) };
        target.SetParent(canvas);
        target.AddComponent<Image>();
        host.Step();
        // Sounds recorded during setup are dropped so that tests see only their own.
        host.Audio.Clear();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Only a text that reads as true silences the click, whatever its case or outer spaces. A
    /// missing or unreadable switch leaves effects on.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("False", 1)]
    [InlineData("True", 0)]
    [InlineData(" TRUE ", 0)]
    [InlineData("maybe", 1)]
    public void AClickPlaysTheClickSoundBeforeRunningTheActionUnlessEffectsAreOff(string? sfxSwitch, int clicks)
    {
        if (sfxSwitch is not null)
        {
            host.Settings.SetString("SfxSwitch", sfxSwitch);
        }

        var clicksSeenByAction = new List<int>();
        // The action notes how many clips have played by the time it runs, so a 1 proves that the
        // click came first.
        probe.BindButton(target, () => clicksSeenByAction.Add(host.Audio.ClipsPlayedOn("sfxCom").Count));

        host.Click(target);

        Assert.Equal([clicks], clicksSeenByAction);
        Assert.Equal(clicks, host.Audio.ClipsPlayedOn("sfxCom").Count(clip => clip == "Audios/click"));
    }

    [Fact]
    public void ABindingWithoutAnActionStillClicks()
    {
        probe.BindButton(target, null);

        host.Click(target);

        Assert.Equal(["Audios/click"], host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void BindingTwiceAddsASecondButtonAndKeepsTheFirstBinding()
    {
        var ran = new List<string>();
        probe.BindButton(target, () => ran.Add("first"));
        probe.BindButton(target, () => ran.Add("second"), BtnTransition.NONE);

        host.Click(target);

        var buttons = target.Components.OfType<UIButton>().ToList();
        // BindButton adds a component on each call and does not reuse the one present, so one
        // click runs both actions and plays two sounds.
        Assert.Equal(2, buttons.Count);
        Assert.Equal([BtnTransition.SCALE, BtnTransition.NONE], buttons.Select(b => b.transition));
        Assert.Equal(["first", "second"], ran);
        Assert.Equal(["Audios/click", "Audios/click"], host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void TheBindingListensOnlyToTheGivenEventKind()
    {
        var ran = 0;
        probe.BindButton(target, () => ran++, BtnTransition.NONE, UIButtonEvent.DOWN);
        var button = target.GetComponent<UIButton>()!;

        Assert.Equal((1, 0), (button.onDown.Count, button.onClick.Count));
        host.Press(target);
        Assert.Equal(1, ran);
        host.Release(target);
        // The count stays at 1 after the release, so the full click does not run an action bound
        // to DOWN.
        Assert.Equal(1, ran);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ADelayOfZeroOrLessRunsTheActionOnTheNextFrame(float seconds)
    {
        var ran = 0;

        probe.DelayCall(() => ran++, seconds);
        // Even with no delay the action does not run inside DelayCall, so a caller can finish its
        // own work first.
        Assert.Equal(0, ran);
        host.Step();

        Assert.Equal(1, ran);
        host.Steps(3);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void ADelayFollowsTheEngineTimeScale()
    {
        var ran = 0;
        host.Clock.TimeScale = 0.5f;

        probe.DelayCall(() => ran++, 2f);
        // At half speed a delay of 2 seconds takes 4 on the host: 3.9 gives 1.95 scaled seconds,
        // and 0.2 more gives 2.05.
        host.Run(3.9f);
        Assert.Equal(0, ran);
        host.Run(0.2f);

        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("stopped")]
    public void ADelayedCallNeverRunsOnceItsComponentIsDestroyedOrItsRoutineStopped(string ending)
    {
        var ran = 0;
        var routine = probe.DelayCall(() => ran++, 1f);
        host.Run(0.5f);

        if (ending == "destroyed")
        {
            probe.Node.Destroy();
        }
        else
        {
            routine.Stop();
        }

        // This runs well past the moment the call was due, so a late run would show.
        host.Run(2f);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void AnUncachedEffectPlaysOnceLoadedAndThenPlaysWithinTheCall()
    {
        // Started from the frame loop, as the game does, so the load resumes there.
        Task? first = null;
        host.Engine.MainThread.Post(() => first = probe.PlaySfx("boom", false));
        host.Step();
        var requestFrame = host.Clock.FrameCount;
        Assert.Empty(host.Audio.ClipsPlayedOn("sfxCom"));

        Assert.True(host.StepUntil(() => first!.IsCompleted));
        Assert.True(first!.IsCompletedSuccessfully);
        var played = Assert.Single(host.Audio.Events);
        Assert.Equal((AudioAction.PlayOneShot, "Audios/boom"), (played.Action, played.Clip));
        // The sound belongs to a later frame than the request, because the clip had to be loaded
        // first.
        Assert.True(played.Frame > requestFrame);

        var second = probe.PlaySfx("boom", false);

        // The clip is now cached, so the second request is complete on return without another
        // frame.
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(["Audios/boom", "Audios/boom"], host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void TheSwitchIsReadWhenTheRequestIsMadeNotWhenTheClipArrives()
    {
        Task? request = null;
        host.Engine.MainThread.Post(() => request = probe.PlaySfx("boom", false));
        host.Step();

        // Effects are turned off while the clip is still loading, yet the sound plays, since the
        // request was accepted while they were on.
        probe.SetSfxSwitch(true);
        Assert.True(host.StepUntil(() => request!.IsCompleted));

        Assert.Equal("True", host.Settings.GetString("SfxSwitch"));
        Assert.Equal(["Audios/boom"], host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void AnEffectThatCannotBeLoadedEndsWithTheCacheErrorAndNoSound()
    {
        Task? request = null;
        host.Engine.MainThread.Post(() => request = probe.PlaySfx("nothing", false));
        host.Step();

        Assert.True(host.StepUntil(() => request!.IsCompleted));

        // Task.Exception wraps the failure in an AggregateException, so the loader's message is on
        // the inner exception.
        Assert.Equal("Failed to load resource at Audios/nothing", request!.Exception?.InnerException?.Message);
        Assert.Empty(host.Audio.Events);
    }

    /// <summary>
    /// As with effects, a missing switch means on and "True" means off. The request completes at
    /// once in both cases.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("True", false)]
    public void MusicPlaysWithinTheCallOnlyWhileItsSwitchIsOn(string? bgmSwitch, bool plays)
    {
        if (bgmSwitch is not null)
        {
            host.Settings.SetString("BgmSwitch", bgmSwitch);
        }

        var request = probe.PlayBgm("bgm", true);

        Assert.True(request.IsCompletedSuccessfully);
        var played = host.Audio.Events.Where(e => e.Action == AudioAction.Play).Select(e => (e.Clip, e.Loop));
        Assert.Equal(plays ? [("Audios/bgm", true)] : [], played);
    }

    [Fact]
    public void MusicOffDoesNotEvenLoadTheTrack()
    {
        host.Settings.SetString("BgmSwitch", "True");

        var request = probe.PlayBgm("boom", true);
        // These frames give a wrongly started load the chance to appear in the cache or the log.
        host.Steps(3);

        Assert.True(request.IsCompletedSuccessfully);
        Assert.Null(AssetCache.Get<AudioClip>("Audios/boom"));
        Assert.Empty(host.LogSink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TheSwitchForwardersPersistAndStop()
    {
        probe.SetBgmSwitch(true);

        Assert.Equal("True", host.Settings.GetString("BgmSwitch"));
        // Turning music off also stops the channel at once, and nothing else is played.
        Assert.Equal([AudioAction.Stop], host.Audio.Events.Select(e => e.Action));
    }

    [Fact]
    public void EventRegistrationFollowsTheComponentsOwnMarkedHandlers()
    {
        probe.RegisterEvents();
        EventCenter.Dispatch("Ping", [1]);
        probe.UnregisterEvents();
        // The second dispatch follows UnregisterEvents, so its 2 must not be recorded.
        EventCenter.Dispatch("Ping", [2]);

        Assert.Equal([1], probe.pings);
    }

    /// <summary>
    /// Gives the tests a concrete component to attach, with one handler that records its arguments.
    /// </summary>
    private sealed class Probe : BaseComponent
    {
        public readonly List<int> pings = [];

        /// <summary>
        /// The attribute alone ties this private method to "Ping"; the test never names the method
        /// when it registers.
        /// </summary>
        [PreloadEvent("Ping")]
        private void OnPing(IReadOnlyList<object> args) => pings.Add((int)args[0]);
    }
}
