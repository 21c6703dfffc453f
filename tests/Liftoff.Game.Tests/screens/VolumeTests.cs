/*
 * Checks that the volume levels and mute switches of the settings pop-up are separate values that
 * survive a restart. A test fills a MemorySettingsStore or starts with an empty one, runs a
 * SettingsGame on it, and compares the store, the pop-up's rows and the audio channels. PressAt
 * and Drag work the sliders through pointer input, in fractions of the track's width. Channel and
 * Host look through the game field, so they follow it when a restart replaces it.
 */
using Liftoff.Engine;

/// <summary>The music and effects levels of the settings pop-up, beside their mute switches, read as players left them.</summary>
public sealed class VolumeTests : IDisposable
{
    /// <summary>
    /// Set by the tests themselves, since the store must be filled before the game starts; until
    /// then it is null, which Dispose allows for.
    /// </summary>
    private SettingsGame game = null!;

    private HeadlessHost Host => game.Host;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Stored values (null: absent) and what the next start shows and plays: the old switches alone, the new
    /// levels alone, both, and a level whose stored kind is wrong.
    /// </summary>
    public static TheoryData<string?, string?, float?, float?, bool, bool, string, string> Stored => new()
    {
        { null, null, null, null, true, true, "100%", "100%" },
        { "True", "False", null, null, false, true, "100%", "100%" },
        { "False", "True", null, null, true, false, "100%", "100%" },
        { null, null, 0.4f, 0.25f, true, true, "40%", "25%" },
        { "True", "True", 0.4f, 0f, false, false, "40%", "0%" },
        { "False", "True", 0f, 0.7f, true, false, "0%", "70%" },
    };

    /// <summary>
    /// A stored "True" means muted, so it pairs with false in the on columns. In the last case
    /// music is on at level 0 and effects are muted at 70 %, so neither value may be worked out
    /// from the other.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stored))]
    public void StoredSwitchesAndLevelsReadAsThePlayerLeftThem(
        string? bgmSwitch, string? sfxSwitch, float? bgmVolume, float? sfxVolume, bool musicOn, bool effectsOn, string musicShown, string effectsShown)
    {
        var settings = new MemorySettingsStore();
        Store(settings, "BgmSwitch", bgmSwitch);
        Store(settings, "SfxSwitch", sfxSwitch);
        if (bgmVolume is { } bgm)
        {
            settings.SetFloat("BgmVolume", bgm);
        }

        if (sfxVolume is { } sfx)
        {
            settings.SetFloat("SfxVolume", sfx);
        }

        game = new SettingsGame(settings);
        var pop = game.OpenPop();

        var music = Channel("bgmCom");
        // Playing follows the switch alone: at level 0 with the switch on, the channel still
        // plays. An absent level counts as 1.
        Assert.Equal((musicOn, bgmVolume ?? 1f), (music.IsPlaying, music.Volume));
        Assert.Equal(sfxVolume ?? 1f, Channel("sfxCom").Volume);
        Assert.Equal((musicShown, effectsShown), (Percent(pop, "MusicRow"), Percent(pop, "SoundRow")));
        Assert.Equal((!musicOn, !effectsOn), (IsOff(pop.bgmBtn), IsOff(pop.sfxBtn)));

        // A muted channel is silent whatever its level: a click sounds only with effects on.
        Host.Audio.Clear();
        // The frame cap button changes neither sound setting, so its click only tests whether
        // effects are heard.
        Host.Click(pop.Node.Find("Panel/Display/FrameCap/Button")!);
        Assert.Equal(effectsOn ? ["Audios/click"] : [], Host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void AStoredLevelOfTheWrongKindReadsAsFull()
    {
        var settings = new MemorySettingsStore();
        // Text is stored where a number is expected; it must read as 1, not as 0 or as a failure.
        settings.SetString("BgmVolume", "loud");
        game = new SettingsGame(settings);

        Assert.Equal((1f, "100%"), (Channel("bgmCom").Volume, Percent(game.OpenPop(), "MusicRow")));
    }

    [Fact]
    public void DraggingALevelChangesTheChannelAtOnceStoresItOnReleaseAndKeepsItOverARestart()
    {
        game = new SettingsGame();
        var pop = game.OpenPop();
        var slider = Slider(pop, "MusicRow");

        Host.PressAt(SettingsGame.PointOn(slider, 0.8f));
        Host.MoveTo(SettingsGame.PointOn(slider, 0.5f));
        Host.MoveTo(SettingsGame.PointOn(slider, 0.3f));
        Host.Step();
        Assert.Equal((0.3f, "30%"), (Channel("bgmCom").Volume, Percent(pop, "MusicRow")));
        // During the drag the level reaches the channel and the label only; the store is written
        // on release.
        Assert.False(game.Settings.HasKey("BgmVolume"));

        Host.ReleaseAt(SettingsGame.PointOn(slider, 0.3f));
        Host.Step();
        Assert.Equal(0.3f, game.Settings.GetFloat("BgmVolume"));
        Assert.True(Channel("bgmCom").IsPlaying);
        Assert.Equal(1f, Channel("sfxCom").Volume);

        // A press sets the level too, in whole percents; a drag's end is where the pointer left the track.
        PressAt(Slider(pop, "SoundRow"), 0.333f);
        // 0.333 is rounded to 33 %, so 0.33 is both applied and stored.
        Assert.Equal(0.33f, game.Settings.GetFloat("SfxVolume"));
        // Releasing at 1.4 lies beyond the track's right end and is held to 1.
        Drag(slider, 0.5f, 1.4f);
        Assert.Equal(1f, game.Settings.GetFloat("BgmVolume"));
        // Moves away from 1, the level an absent key gives, so the check after the restart can
        // tell a kept value from the default.
        Drag(slider, 0.5f, 0.3f);

        // Restart disposes the old game, so the pop-up is opened anew and the old slider must not
        // be used after this.
        game = game.Restart();
        pop = game.OpenPop();
        Assert.Equal((0.3f, "30%"), (Channel("bgmCom").Volume, Percent(pop, "MusicRow")));
    }

    [Fact]
    public void MutingKeepsTheLevelAndUnmutingComesBackAtIt()
    {
        game = new SettingsGame();
        var pop = game.OpenPop();
        PressAt(Slider(pop, "MusicRow"), 0.6f);

        Host.Click(pop.bgmBtn);
        Host.Step();
        Assert.False(Channel("bgmCom").IsPlaying);
        // Muting writes only the switch; the stored level stays at 0.6 for the unmute below to
        // come back to.
        Assert.Equal(("True", 0.6f), (game.Settings.GetString("BgmSwitch"), game.Settings.GetFloat("BgmVolume")));

        Host.Click(pop.bgmBtn);
        Host.Step();
        Assert.Equal((true, 0.6f), (Channel("bgmCom").IsPlaying, Channel("bgmCom").Volume));
    }

    private void PressAt(VolumeSlider slider, float fraction)
    {
        Host.PressAt(SettingsGame.PointOn(slider, fraction));
        Host.ReleaseAt(SettingsGame.PointOn(slider, fraction));
        Host.Step();
    }

    private void Drag(VolumeSlider slider, float from, float to)
    {
        // No step runs between press, move and release, so the slider has to handle all three
        // within one frame.
        Host.PressAt(SettingsGame.PointOn(slider, from));
        Host.MoveTo(SettingsGame.PointOn(slider, to));
        Host.ReleaseAt(SettingsGame.PointOn(slider, to));
        Host.Step();
    }

    private static void Store(MemorySettingsStore settings, string key, string? value)
    {
        // Null leaves the key absent, which is a different case from an empty text.
        if (value is not null)
        {
            settings.SetString(key, value);
        }
    }

    private static VolumeSlider Slider(SettingPop pop, string row) => SettingsGame.Part<VolumeSlider>(pop, "Panel/" + row + "/Slider");

    private static string Percent(SettingPop pop, string row) => SettingsGame.Part<Label>(pop, "Panel/" + row + "/Percent").Text;

    /// <summary>
    /// Child 1 is the picture shown when the switch is off.
    /// </summary>
    private static bool IsOff(Node toggle) => toggle.GetChild(1).ActiveSelf;

    private AudioChannel Channel(string name) => Host.Engine.ActiveScene.Find(name)!.GetComponent<AudioChannel>()!;
}
