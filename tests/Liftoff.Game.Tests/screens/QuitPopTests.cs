/*
 * Runs the real game on a settings file in a temporary folder and makes saving fail or succeed by
 * what lies at that path. AskToQuit opens the pop-up with Escape, and the tests compare its text
 * and buttons with the outcome of the save. The retry button must follow the state of the disk at
 * each click.
 */
using Liftoff.Engine;

/// <summary>The quit pop-up never says the balance is saved when it is not: it names what is unsaved and retries.</summary>
public sealed class QuitPopTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-quit-").FullName;
    private readonly RealGame game;

    public QuitPopTests()
    {
        game = new RealGame(GameHost.Start(new FileSettingsStore(SettingsFile)));
    }

    private string SettingsFile => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        // The game goes first, so its settings store is no longer in use when the folder is
        // deleted.
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WithEverythingSavedItSaysSoAndOffersCancel()
    {
        GameData.Instance().ChangeGold(30, isAdd: false);

        var quit = AskToQuit();

        Assert.Equal(QuitPop.SavedText, quit.message.Text);
        Assert.Equal((true, false), (quit.cancelBtn.ActiveSelf, quit.retryBtn.ActiveSelf));
    }

    [Fact]
    public void AFailedSaveIsNamedAndARetryOnceItCanSucceedSavesTheBalance()
    {
        // A folder in the file's place fails every save, as a full disk does.
        File.Delete(SettingsFile);
        Directory.CreateDirectory(SettingsFile);
        GameData.Instance().ChangeGold(30, isAdd: false);

        var quit = AskToQuit();

        // The message is broken into lines, so the breaks are turned into spaces before comparing.
        Assert.StartsWith("Not saved: your balance and settings.", quit.message.Text.Replace('\n', ' '), StringComparison.Ordinal);
        Assert.Equal((false, true), (quit.cancelBtn.ActiveSelf, quit.retryBtn.ActiveSelf));
        // The layer's permanent child is subtracted; zero left means no tip was opened.
        Assert.Equal(0, game.TipLayer.ChildCount - 1);

        game.Host.Click(quit.retryBtn);
        game.Host.Run(0.5f);
        // The folder is still in the way, so this retry fails too.
        Assert.StartsWith("Not saved:", quit.message.Text, StringComparison.Ordinal);

        Directory.Delete(SettingsFile);
        game.Host.Click(quit.retryBtn);
        game.Host.Run(0.5f);

        Assert.Equal(QuitPop.SavedText, quit.message.Text);
        Assert.Equal((true, false), (quit.cancelBtn.ActiveSelf, quit.retryBtn.ActiveSelf));
        // A new store reads the file itself, so 4970, which is 5000 less 30, has reached the disk.
        Assert.Equal(4970, new FileSettingsStore(SettingsFile).GetInt("GoldKey"));
        Assert.False(game.Host.Engine.QuitRequested);
    }

    /// <summary>Escape on the home view, as a player asks.</summary>
    private QuitPop AskToQuit()
    {
        game.Host.TapKey(Key.Escape);
        game.Host.Run(0.5f);
        return game.PopLayer.GetChild(game.PopLayer.ChildCount - 1).GetComponent<QuitPop>()!;
    }
}
