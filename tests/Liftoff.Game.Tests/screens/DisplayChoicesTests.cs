/*
 * Drives the display rows of the settings pop-up and checks three places for each choice: the
 * row's own look, the clock or fake window it acts on, and the next start. A test builds its
 * SettingsGame itself, since the display and the stored settings must be in place before the game
 * starts. Restart gives a new game that replaces the field, so Host then points to the new one,
 * and the rows must be fetched again from a newly opened pop-up.
 */
using Liftoff.Engine;

/// <summary>The settings pop-up's fullscreen, frame cap and vsync rows, through a fake desktop window, kept over restarts.</summary>
public sealed class DisplayChoicesTests : IDisposable
{
    /// <summary>
    /// Assigned by each test rather than here; Dispose allows for null in case a test fails before
    /// its game exists.
    /// </summary>
    private SettingsGame game = null!;

    private HeadlessHost Host => game.Host;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void AFirstStartCapsAt60WithVsyncOnAndTheWindowAsItIs()
    {
        game = new SettingsGame(display: new FakeDisplay { IsFullscreen = true });
        var rows = Rows(game.OpenPop());

        Assert.Equal(60, Host.Clock.TargetFrameRate);
        // The fake window lists each vsync value it is handed, so this also proves that the start
        // set it exactly once.
        Assert.Equal([true], game.Display!.Vsync);
        Assert.Equal(("60", true, true), (rows.frameCapText.Text, IsOn(rows.vsyncBtn), IsOn(rows.fullscreenBtn)));
    }

    /// <summary>Each press steps the cap: 120, the display's rate, 30, then 60 again; the next start keeps it.</summary>
    [Theory]
    [InlineData(1, "120", 120)]
    [InlineData(2, "Display (144)", 144)]
    [InlineData(3, "30", 30)]
    [InlineData(4, "60", 60)]
    public void TheFrameCapStepsThroughItsRatesAndSurvivesARestart(int presses, string shown, int rate)
    {
        var (_, rows) = Open();
        for (var i = 0; i < presses; i++)
        {
            Host.Click(rows.frameCapBtn);
        }

        Assert.Equal((shown, rate), (rows.frameCapText.Text, Host.Clock.TargetFrameRate));

        // The old rows belong to the game before the restart, hence the new pop-up below.
        game = game.Restart();
        Assert.Equal(rate, Host.Clock.TargetFrameRate);
        Assert.Equal(shown, Rows(game.OpenPop()).frameCapText.Text);
    }

    [Fact]
    public void VsyncOffReachesTheWindowAndTheNextStartHandsItOverAgain()
    {
        var (display, rows) = Open();

        Host.Click(rows.vsyncBtn);
        Assert.Equal([true, false], display.Vsync);
        Assert.False(IsOn(rows.vsyncBtn));

        // Emptied so that the list then holds only what the new start hands over.
        display.Vsync.Clear();
        game = game.Restart();
        Assert.Equal([false], display.Vsync);
        Assert.False(IsOn(Rows(game.OpenPop()).vsyncBtn));
    }

    [Fact]
    public void TheFullscreenSwitchSwitchesTheWindowAndFollowsItWhenTheWindowSwitchesItself()
    {
        var (display, rows) = Open();

        Host.Click(rows.fullscreenBtn);
        Assert.True(display.IsFullscreen);
        Assert.True(IsOn(rows.fullscreenBtn));

        // F11 belongs to the window; the open pop-up shows what it did.
        display.IsFullscreen = false;
        // The row catches up with the window on a step, not at the moment the window changes.
        Host.Step();
        Assert.False(IsOn(rows.fullscreenBtn));
    }

    [Fact]
    public void WithoutAWindowTheFullscreenSwitchIsGreyedAndTheDisplayRateIs60()
    {
        game = new SettingsGame();
        var rows = Rows(game.OpenPop());
        // The click on the greyed switch must have no effect. The two presses on the cap go from
        // 60 over 120 to the display's rate, which is 60 without a window.
        Host.Click(rows.fullscreenBtn);
        Host.Click(rows.frameCapBtn);
        Host.Click(rows.frameCapBtn);

        Assert.False(rows.fullscreenBtn.GetComponent<UIButton>()!.IsInteractable());
        Assert.False(IsOn(rows.fullscreenBtn));
        Assert.Equal(("Display (60)", 60), (rows.frameCapText.Text, Host.Clock.TargetFrameRate));
    }

    [Theory]
    [InlineData("75")]
    [InlineData("display")]
    public void ADamagedCapReadsAs60WithAWarning(string stored)
    {
        // Stored before the game is built, because the cap is applied at the start. Even "75", a
        // valid number, is refused, as it isn't one of the cap's choices.
        var settings = new MemorySettingsStore();
        settings.SetString("FrameCap", stored);
        game = new SettingsGame(settings);

        Assert.Equal(60, Host.Clock.TargetFrameRate);
        Assert.Contains(Host.LogSink.Messages(LogLevel.Warning), line => line.Contains("FrameCap", StringComparison.Ordinal));
    }

    /// <summary>A first start with a desktop window, the pop-up open on its display rows.</summary>
    private (FakeDisplay Display, DisplayChoices Rows) Open()
    {
        var display = new FakeDisplay();
        game = new SettingsGame(display: display);
        return (display, Rows(game.OpenPop()));
    }

    private static DisplayChoices Rows(SettingPop pop) => SettingsGame.Part<DisplayChoices>(pop, "Panel/Display");

    /// <summary>
    /// A toggle has no state of its own to read here; its first child is active while it is on.
    /// </summary>
    private static bool IsOn(Node toggle) => toggle.GetChild(0).ActiveSelf;
}
