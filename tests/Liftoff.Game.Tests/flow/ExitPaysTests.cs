using Liftoff.Engine;

/// <summary>
/// A win is never lost: closing the game or leaving the game view while the coins fly pays it at once, in
/// full; and a bet still flying then is played out by the round's rules, never left pending.
/// </summary>
public sealed class ExitPaysTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-exit-").FullName;
    private HeadlessHost? host;

    private string SettingsFile => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string> Exits => ["shutdown", "quit request", "home button"];

    [Theory]
    [MemberData(nameof(Exits))]
    public void LeavingWhileTheCoinsFlyPaysTheWinAtOnceAndOnlyOnce(string exit)
    {
        host = GameHost.Start(new FileSettingsStore(SettingsFile));
        var manager = CashOutInFlight(host);
        var paid = (int)MathF.Floor(manager.cashOutMag * 20);
        Assert.Equal(1, GameData.Instance().OwedPayoutCount);
        Assert.Equal(4980, new FileSettingsStore(SettingsFile).GetInt("GoldKey"));

        Leave(host, exit);

        Assert.Equal(0, GameData.Instance().OwedPayoutCount);
        Assert.Equal(4980 + paid, new FileSettingsStore(SettingsFile).GetInt("GoldKey"));

        // The coins still land later, and pay nothing more.
        host.Run(3f);
        Assert.Equal(4980 + paid, new FileSettingsStore(SettingsFile).GetInt("GoldKey"));
    }

    public static TheoryData<string, bool> ExitsWithAutoCashOut()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var exit in Exits)
        {
            rows.Add(exit, true);
            rows.Add(exit, false);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(ExitsWithAutoCashOut))]
    public void LeavingDuringAFlightPlaysTheRoundOutSoAutoCashOutPaysAndACrashLoses(string exit, bool autoCashOut)
    {
        host = GameHost.Start(new FileSettingsStore(SettingsFile));
        var manager = BetInFlight(host, autoCashOut);
        Assert.True(host.StepUntil(() => manager.MagNum >= 1.2f, 1000));

        Leave(host, exit);

        Assert.Equal(autoCashOut ? 4980 + 40 : 4980, new FileSettingsStore(SettingsFile).GetInt("GoldKey"));
        Assert.Equal(autoCashOut ? "20:Won:2" : "20:Lost:3", host.Engine.Store(RoundHistory.StoreName).GetString("Bets"));
        var stats = new RoundStats(host.Engine.Store(RoundStats.StoreName));
        Assert.Equal((1L, 1L, autoCashOut ? 20L : -20L), (stats.Rounds, stats.Bets, stats.Net));
    }

    private static void Leave(HeadlessHost host, string exit)
    {
        switch (exit)
        {
            case "shutdown":
                host.Engine.Shutdown();
                break;
            case "quit request":
                // What the desktop loop does when the game asks to quit.
                host.Engine.RequestQuit();
                Assert.True(host.Engine.QuitRequested);
                host.Engine.Shutdown();
                break;
            default:
                host.Click(LayerManager.inst.UILayer.GetChild(0).GetComponent<MenuUI>()!.goHomeBtn);
                host.Step();
                break;
        }
    }

    /// <summary>Starts the real game and bets 20 on a round that crashes at 3X, with auto cash-out at 2X on or off.</summary>
    private static GameManager BetInFlight(HeadlessHost host, bool autoCashOut)
    {
        var manager = OpenGameView(host);
        manager.Round.SetCrashPoint(3f);
        manager.autoPlay.CashOut.IsOn = autoCashOut;
        host.Click(manager.betBtn);
        Assert.True(host.StepUntil(() => manager.IsFlying, 1000));
        return manager;
    }

    /// <summary>Starts the real game, bets 20, and cashes out at 1.5X or more, leaving the coins in flight.</summary>
    internal static GameManager CashOutInFlight(HeadlessHost host)
    {
        var manager = OpenGameView(host);
        manager.Round.SetCrashPoint(100f);
        host.Click(manager.betBtn);
        Assert.True(host.StepUntil(() => manager.MagNum >= 1.5f, 1000));
        host.Click(manager.crashOutBtn);
        host.Step();
        return manager;
    }

    /// <summary>Starts the real game on a fixed seed and opens the game view from the home view's start button.</summary>
    private static GameManager OpenGameView(HeadlessHost host)
    {
        GameRandom.Seed(3);
        RealStart.RunUntil(host, "Game");
        host.Run(1f);
        host.Click(LayerManager.inst.ViewLayer.FindChild("HomeView")!.GetComponent<HomeView>()!.startBtn);
        host.Run(0.5f);
        var manager = LayerManager.inst.ViewLayer.FindChild("GameView")!.GetComponent<GameView>()!.gameManager;
        return manager;
    }
}
