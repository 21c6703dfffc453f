/*
 * Drives the settings pop-up's music, effects and close buttons over a scene built for the test,
 * and checks what is stored, shown, logged and played. The tests begin with Open, which fills the
 * scene and pop fields, so Host and Dispose depend on it having run. Open also clears the recorded
 * audio events, so MusicActions and ClipsPlayedOn report only what the test's own clicks caused.
 */
using Liftoff.Engine;

public sealed class SettingPopTests : IDisposable
{
    private ScreenScene scene = null!;
    private SettingPop pop = null!;

    private HeadlessHost Host => scene.Host;

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(null, null, "isSfxOff:False", "isBgmOff:False")]
    [InlineData("True", "false", "isSfxOff:True", "isBgmOff:False")]
    [InlineData("FALSE", "True", "isSfxOff:False", "isBgmOff:True")]
    public void OpeningShowsTheStoredSwitches(string? sfx, string? bgm, string sfxLine, string bgmLine)
    {
        Open(sfx, bgm);

        // Only the exact text "True" counts as off: the third case stores "FALSE" for effects and
        // still expects them on, as does an absent key.
        Assert.Equal((sfx == "True", bgm == "True"), (Shows(pop.sfxBtn), Shows(pop.bgmBtn)));
        Assert.Equal([sfxLine, bgmLine], Host.LogSink.Messages(LogLevel.Info).Where(line => line.StartsWith("is", StringComparison.Ordinal)));
    }

    [Fact]
    public void SwitchingMusicOffStopsItAtOnceWithoutARestart()
    {
        Open();

        Host.Click(pop.bgmBtn);
        // Several steps pass, so a restart that came a little after the stop would also be
        // recorded and break the single-Stop check.
        Host.Steps(3);

        Assert.Equal("True", Host.Settings.GetString("BgmSwitch", ""));
        Assert.True(Shows(pop.bgmBtn));
        Assert.Equal([AudioAction.Stop], MusicActions());
        Assert.Contains("bgm 是否静音，修改前:False，修改后:True", Host.LogSink.Messages(LogLevel.Info));
        Assert.Equal(["Audios/click"], Host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void SwitchingMusicBackOnRestartsTheTrackFromTheBeginningLooping()
    {
        Open(bgm: "True");

        Host.Click(pop.bgmBtn);
        Host.Step();

        Assert.Equal("False", Host.Settings.GetString("BgmSwitch", ""));
        Assert.False(Shows(pop.bgmBtn));
        var play = Assert.Single(Host.Audio.Events, e => e.Channel == "bgmCom" && e.Action == AudioAction.Play);
        Assert.Equal(("Audios/bgm", true), (play.Clip, play.Loop));
        Assert.True(MusicChannel().IsPlaying);
    }

    [Fact]
    public void SwitchingEffectsOffSilencesLaterClicksButNotTheMusic()
    {
        Open();

        Host.Click(pop.sfxBtn);
        Host.Click(pop.sfxBtn);
        // Effects start on, so the three clicks go off, on, off. The click sounds by the state
        // before its own switch: the first and third are heard, the second is silent, which gives
        // two clips.
        Host.Click(pop.sfxBtn);

        Assert.Equal("True", Host.Settings.GetString("SfxSwitch", ""));
        Assert.True(Shows(pop.sfxBtn));
        Assert.Equal(["Audios/click", "Audios/click"], Host.Audio.ClipsPlayedOn("sfxCom"));
        Assert.Contains("音效是否静音，修改前:True，修改后:False", Host.LogSink.Messages(LogLevel.Info));
        Assert.Empty(MusicActions());
        Assert.True(MusicChannel().IsPlaying);
    }

    [Fact]
    public void TheCloseButtonClosesThePopUp()
    {
        Open();
        var node = pop.Node;

        Host.Click(pop.closeBtn);
        Host.Step();

        Assert.True(node.IsDestroyed);
    }

    private static bool Shows(Node toggle)
    {
        // Child 0 is the on picture and child 1 the off picture; exactly one may be active, so a
        // half-updated toggle fails here.
        var (on, off) = (toggle.GetChild(0).ActiveSelf, toggle.GetChild(1).ActiveSelf);
        Assert.NotEqual(on, off);
        return off;
    }

    private static AudioChannel MusicChannel() =>
        GameEngine.Current!.ActiveScene.Find("bgmCom")!.GetComponent<AudioChannel>()!;

    private void Open(string? sfx = null, string? bgm = null)
    {
        // Audio start-up is held back so that the stored switches are in place before
        // AudioManager.Init runs.
        scene = new ScreenScene(initAudio: false);
        if (sfx is not null)
        {
            Host.Settings.SetString("SfxSwitch", sfx);
        }

        if (bgm is not null)
        {
            Host.Settings.SetString("BgmSwitch", bgm);
        }

        AudioManager.Init();
        ScreenScene.Layers.OpenView("HomeView", []);
        _ = ScreenScene.Layers.OpenUniDialogAsync("SettingPop", VIEWTYPE.Pop, []);
        pop = ScreenScene.Top(ScreenScene.Layers.PopLayer, "SettingPop")!.GetComponent<SettingPop>()!;
        Host.Step();
        // Drops the events of starting the music and opening the screens.
        Host.Audio.Clear();
    }

    private List<AudioAction> MusicActions() =>
        [.. Host.Audio.Events.Where(e => e.Channel == "bgmCom" && e.Action is AudioAction.Play or AudioAction.Stop).Select(e => e.Action)];
}
