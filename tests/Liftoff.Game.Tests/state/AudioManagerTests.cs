/*
 * Exercises AudioManager on a music channel, "bgmCom", and an effects channel, "sfxCom", in a
 * headless host. The constructor starts the host, builds both channels and caches three clips, but
 * leaves Init to the tests, because Init reads the stored settings and they must be written first.
 * Results are read from three places: the channels themselves, the host's record of audio events,
 * and the log. Several tests depend on the difference between the stored switches and the off
 * flags that AudioManager keeps while running.
 */
using Liftoff.Engine;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// The exact warnings logged when a music track or an effect is not in the cache; the tests
    /// compare the whole text.
    /// </summary>
    private const string MissingMusic = "音频不存在，请提前加载";
    private const string MissingEffect = "音效不存在，请提前加载";
    private readonly HeadlessHost host = GameHost.Start();
    private readonly AudioChannel music;
    private readonly AudioChannel effects;

    public AudioManagerTests()
    {
        (music, effects) = SoundScene.Build();
        SoundScene.CacheClips("bgm", "click", "gold");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AFirstRunAppliesFullVolumesAndStartsTheLoopingTrack()
    {
        // Both channels start at 0.3, so a volume of 1 can come only from Init, which uses 1 when
        // no volume is stored.
        music.Volume = 0.3f;
        effects.Volume = 0.3f;

        AudioManager.Init();

        Assert.Equal((1f, 1f), (AudioManager.GetBgmVolume(), AudioManager.GetSfxVolume()));
        Assert.Equal((1f, 1f), (music.Volume, effects.Volume));
        Assert.Equal(["Init AudioManager:False"], host.LogSink.Messages(LogLevel.Info));
        var play = Assert.Single(host.Audio.Events, e => e.Channel == "bgmCom");
        Assert.Equal((AudioAction.Play, "Audios/bgm", true), (play.Action, play.Clip, play.Loop));
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// The stored text is read without regard to case or surrounding white space, and "True" means
    /// that the music is off.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData(" true\n", true)]
    [InlineData("FALSE", false)]
    [InlineData("False", false)]
    public void TheStoredMusicSwitchDecidesWhetherTheAssignedLoopingTrackStarts(string stored, bool off)
    {
        host.Settings.SetString("BgmSwitch", stored);

        AudioManager.Init();

        Assert.Equal(["Init AudioManager:" + (off ? "True" : "False")], host.LogSink.Messages(LogLevel.Info));
        // The track and its looping are set even when the switch is off; only the start of
        // playback depends on the switch.
        Assert.Same(AssetCache.Get<AudioClip>("Audios/bgm"), music.Clip);
        Assert.True(music.Loop);
        Assert.Equal(!off, music.IsPlaying);
        Assert.Equal(off ? [] : ["Audios/bgm"], host.Audio.ClipsPlayedOn("bgmCom"));
        // Init does not copy the stored switch into the running flag, so this is false even when
        // "True" was stored. The first SetBgmSwitch call after Init depends on this.
        Assert.False(AudioManager.IsBgmOff());
    }

    [Fact]
    public void AMissingTrackAtInitLeavesTheMusicSilentWithoutAWarning()
    {
        // A run of its own, whose cache has no clips.
        host.Dispose();
        // The fixture's Dispose closes the first host again afterwards, so closing a host twice
        // has to be harmless.
        using var bare = GameHost.Start();
        var (bareMusic, _) = SoundScene.Build();

        AudioManager.Init();

        Assert.Null(bareMusic.Clip);
        Assert.False(bareMusic.IsPlaying);
        // Unlike PlayBgmClip, which warns about a missing clip, Init passes over it silently.
        Assert.Empty(bare.LogSink.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("bgmCom", "no object", "no object named \"bgmCom\"")]
    [InlineData("sfxCom", "no object", "no object named \"sfxCom\"")]
    [InlineData("sfxCom", "no channel", "\"sfxCom\" has no AudioChannel")]
    public void AMissingChannelStopsInitBeforeAnythingPlays(string name, string fault, string message)
    {
        var node = host.Engine.ActiveScene.Find(name)!;
        if (fault == "no object")
        {
            // Renaming keeps the channel in the scene but makes the search by name fail.
            node.Name = "elsewhere";
        }
        else
        {
            node.Destroy();
            // The step lets the destruction take effect, so that the search meets only the bare
            // node created next. That node is inactive, which also shows that inactive objects are
            // searched.
            host.Step();
            new Node(name).SetActive(false);
        }

        var failure = Assert.Throws<InvalidOperationException>(AudioManager.Init);

        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
        // No event even when only "sfxCom" is at fault: both channels are looked up before the
        // music starts.
        Assert.Empty(host.Audio.Events);
        Assert.Empty(host.LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void ChannelsOnInactiveObjectsAreStillFound()
    {
        // Only the objects are switched off here; the lookup in Init must still reach their
        // channels.
        music.Node.SetActive(false);
        effects.Node.SetActive(false);

        AudioManager.Init();
        AudioManager.PlaySfxClip("gold");

        Assert.Equal(["Audios/gold"], host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Theory]
    [InlineData("music", 1.7f, 1f)]
    [InlineData("music", -0.2f, 0f)]
    [InlineData("music", 0.25f, 0.25f)]
    [InlineData("effects", -0.2f, 0f)]
    [InlineData("effects", 1.7f, 1f)]
    [InlineData("effects", 0.75f, 0.75f)]
    public void VolumesAreClampedToTheUnitRangeAndAppliedToTheChannel(string channel, float requested, float applied)
    {
        // Both volumes start at 0.5, so a change that reached the wrong channel would show.
        host.Settings.SetFloat("BgmVolume", 0.5f);
        host.Settings.SetFloat("SfxVolume", 0.5f);
        AudioManager.Init();

        if (channel == "music")
        {
            AudioManager.SetBgmVolume(requested);
            Assert.Equal((applied, applied, 0.5f), (AudioManager.GetBgmVolume(), music.Volume, effects.Volume));
        }
        else
        {
            AudioManager.SetSfxVolume(requested);
            Assert.Equal((applied, applied, 0.5f), (AudioManager.GetSfxVolume(), effects.Volume, music.Volume));
        }

        // The setters change the running volume and the channel but not the stored setting: asking
        // for 1.7 applies 1 and leaves 0.5 stored.
        Assert.Equal(0.5f, host.Settings.GetFloat(channel == "music" ? "BgmVolume" : "SfxVolume"));
    }

    [Fact]
    public void AStoredVolumeOfZeroSilencesTheChannelsWhateverTheSceneSet()
    {
        music.Volume = 0.4f;
        effects.Volume = 0.6f;
        // A stored 0 is a real choice and must not be taken for a missing value, which would give
        // 1.
        host.Settings.SetFloat("BgmVolume", 0f);
        host.Settings.SetFloat("SfxVolume", 0f);

        AudioManager.Init();

        Assert.Equal((0f, 0f), (music.Volume, effects.Volume));
        Assert.Equal((0f, 0f), (AudioManager.GetBgmVolume(), AudioManager.GetSfxVolume()));
    }

    [Fact]
    public void SwitchingEffectsOffStopsTheChannelOnceAndSwitchingOnRestartsNothing()
    {
        AudioManager.Init();
        AudioManager.PlaySfxClip("gold");

        AudioManager.SetSfxOff(true);
        // The repeated call changes nothing, so just one Stop is recorded; switching back on adds
        // no event either.
        AudioManager.SetSfxOff(true);
        AudioManager.SetSfxOff(false);

        Assert.Equal([AudioAction.PlayOneShot, AudioAction.Stop], ActionsOn("sfxCom"));
        Assert.False(AudioManager.IsSfxOff());
    }

    [Fact]
    public void AfterInitWithMusicOffTheFirstSwitchOnOnlyPersistsAndTheNextSwitchOffStops()
    {
        host.Settings.SetString("BgmSwitch", "True");
        AudioManager.Init();

        // The running flag is already false after Init, so this call is no change for the channel:
        // it stores "False" and starts nothing.
        AudioManager.SetBgmSwitch(false);
        Assert.Equal("False", host.Settings.GetString("BgmSwitch"));
        Assert.Empty(ActionsOn("bgmCom"));

        // The settings pop-up restarts the music itself.
        AudioManager.PlayBgmClip("bgm", true);
        // Now the flag goes from false to true, so the channel is stopped as well as the setting
        // stored.
        AudioManager.SetBgmSwitch(true);

        Assert.Equal("True", host.Settings.GetString("BgmSwitch"));
        Assert.Equal([AudioAction.Play, AudioAction.Stop], ActionsOn("bgmCom"));
        Assert.False(music.IsPlaying);
        Assert.True(AudioManager.IsBgmOff());
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void TheSoundSwitchPersistsAllThreeKeys(bool isOff, string stored)
    {
        AudioManager.Init();

        AudioManager.SetSoundSwitch(isOff);

        // One call writes the music, effects and overall switches with the same text, and also
        // moves both running flags.
        Assert.Equal(
            [stored, stored, stored],
            new[] { "BgmSwitch", "SfxSwitch", "SoundSwitch" }.Select(key => host.Settings.GetString(key)));
        Assert.Equal((isOff, isOff), (AudioManager.IsBgmOff(), AudioManager.IsSfxOff()));
    }

    [Fact]
    public void EffectsOverlapInsteadOfCuttingEachOtherOff()
    {
        AudioManager.Init();

        AudioManager.PlaySfxClip("gold");
        host.Step();
        AudioManager.PlaySfxClip("gold");
        // One-shot playback adds a sound without stopping the last, hence three PlayOneShot events
        // with no Stop between them.
        AudioManager.PlaySfxClip("click");

        Assert.Equal([AudioAction.PlayOneShot, AudioAction.PlayOneShot, AudioAction.PlayOneShot], ActionsOn("sfxCom"));
        Assert.Equal(["Audios/gold", "Audios/gold", "Audios/click"], host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void ANewTrackReplacesTheCurrentOneWithItsOwnLooping()
    {
        SoundScene.CacheClips("jingle");
        AudioManager.Init();

        // Init left the channel looping, so false afterwards proves that the new track's own
        // setting was applied.
        AudioManager.PlayBgmClip("jingle", false);

        Assert.Equal(["Audios/bgm", "Audios/jingle"], host.Audio.ClipsPlayedOn("bgmCom"));
        Assert.False(music.Loop);
        Assert.Equal("Audios/jingle", music.Clip?.Path);
    }

    [Fact]
    public void ClipsMissingFromTheCacheWarnAndLeaveTheChannelsAsTheyWere()
    {
        AudioManager.Init();
        var track = music.Clip;

        // "boom" was never cached. The lookup must fail before the channel is touched, or the
        // current track would be lost.
        AudioManager.PlayBgmClip("boom", false);
        AudioManager.PlaySfxClip("boom");

        Assert.Equal([MissingMusic, MissingEffect], host.LogSink.Messages(LogLevel.Warning));
        Assert.Same(track, music.Clip);
        Assert.True(music.Loop);
        Assert.True(music.IsPlaying);
        Assert.Equal(["Audios/bgm"], host.Audio.ClipsPlayedOn("bgmCom"));
        Assert.Empty(host.Audio.ClipsPlayedOn("sfxCom"));
    }

    [Fact]
    public void AClipOfAnotherKindCountsAsMissing()
    {
        // The entry sits at the path where an effect called "logo" is looked up, so only its type
        // can make it count as missing.
        AssetCache.Add("Audios/logo", new NotAClip());
        AudioManager.Init();

        AudioManager.PlaySfxClip("logo");

        Assert.Equal([MissingEffect], host.LogSink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void PausingActsOnlyOnAChange()
    {
        AudioManager.Init();

        AudioManager.SetBgmPaused(true);
        AudioManager.SetBgmPaused(true);
        // A paused channel still reports that it is playing; IsBgmPaused is what tells the two
        // states apart.
        Assert.True(music.IsPlaying);
        AudioManager.SetBgmPaused(false);
        AudioManager.SetBgmPaused(false);

        Assert.Equal([AudioAction.Play, AudioAction.Pause, AudioAction.Resume], ActionsOn("bgmCom"));
        Assert.False(AudioManager.IsBgmPaused());
    }

    [Fact]
    public void AStoredSwitchThatIsNotABooleanReadsAsOnWithOneWarning()
    {
        host.Settings.SetString("BgmSwitch", "yes");

        AudioManager.Init();
        // A second read of the same unreadable value; the single warning below shows that it is
        // not reported again.
        Assert.False(GameSession.Of(host.Engine).Switches.IsOff("BgmSwitch"));

        Assert.Contains("Init AudioManager:False", host.LogSink.Messages(LogLevel.Info));
        Assert.True(music.IsPlaying);
        var warning = Assert.Single(host.LogSink.Messages(LogLevel.Warning));
        Assert.Contains("BgmSwitch", warning, StringComparison.Ordinal);
        // The unreadable text is left in the settings, not replaced by a default.
        Assert.Equal("yes", host.Settings.GetString("BgmSwitch"));
    }

    [Fact]
    public void UsingTheChannelsBeforeInitFailsLoudly()
    {
        // The channels and the clip exist already, so the missing Init call is the only cause of
        // these failures.
        Assert.Throws<InvalidOperationException>(() => AudioManager.PlaySfxClip("gold"));
        Assert.Throws<InvalidOperationException>(() => AudioManager.SetBgmOff(true));
    }

    /// <summary>
    /// The actions recorded on one channel, in the order in which they happened.
    /// </summary>
    private List<AudioAction> ActionsOn(string channel) =>
        [.. host.Audio.Events.Where(e => e.Channel == channel).Select(e => e.Action)];

    private sealed class NotAClip : Asset;
}
