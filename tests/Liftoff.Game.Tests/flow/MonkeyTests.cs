using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// Random presses, drags and time steps over many rounds of the real game. Nothing throws, and at every frame
/// the stored balance is the start, less the stakes, plus the payouts and the top-ups, and never below zero.
/// </summary>
public sealed class MonkeyTests : IDisposable
{
    private const int StartGold = 5000;
    private const int TopUp = 20;
    private static readonly int[] Stakes = [20, 50, 100, 500, 2000, 10000, 20000, 50000];

    private readonly HeadlessHost host = GameHost.Start();
    private readonly List<int> owed = [];
    private long stakes;
    private long payouts;
    private long topUps;
    private int owedSeen;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomPlayKeepsTheLedgerBalancedAtEveryFrame(int seed)
    {
        GameRandom.Seed(seed);
        var random = new Random(seed);
        RealStart.RunUntil(host, "Game");
        EventCenter.AddListener("UpdateGold", Account, this, false);
        host.Run(1f);

        var rounds = 0;
        for (var action = 0; rounds < 40 && action < 60_000; action++)
        {
            Act(random);
            CheckLedger();
            var frames = random.Next(1, 12);
            for (var f = 0; f < frames; f++)
            {
                host.Step(random.NextSingle() * 0.1f + (1f / 240f));
                CheckLedger();
            }

            rounds = host.LogSink.Lines.Count(static line => line.Message.StartsWith("tarMag:", StringComparison.Ordinal));
        }

        Assert.True(rounds >= 40, $"only {rounds} rounds were played");
        host.Engine.Shutdown();
        CheckLedger();
        Assert.Empty(owed);
        Assert.True(payouts > 0 && stakes > 0, $"stakes {stakes}, payouts {payouts}: the monkey should both bet and cash out");
    }

    private static Vector2 RandomPoint(Random random, Vector2 screen) => new(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);

    /// <summary>Mostly a click on one of the buttons on screen, otherwise a press or drag anywhere.</summary>
    private void Act(Random random)
    {
        var screen = host.Engine.ScreenSize;
        var targets = Buttons().Where(static node => node.ActiveInHierarchy).ToList();
        if (targets.Count > 0 && random.NextDouble() < 0.8)
        {
            host.Click(targets[random.Next(targets.Count)]);
        }
        else
        {
            host.PressAt(RandomPoint(random, screen));
            if (random.NextDouble() < 0.5)
            {
                host.MoveTo(RandomPoint(random, screen));
            }

            host.ReleaseAt(RandomPoint(random, screen));
        }

        NoteCashOut();
    }

    private IEnumerable<Node> Buttons()
    {
        var layers = LayerManager.inst;
        var menu = layers.UILayer.GetChild(0).GetComponent<MenuUI>()!;
        yield return menu.settingBtn;
        yield return menu.detailsBtn;
        yield return menu.goHomeBtn;
        if (layers.ViewLayer.FindChild("HomeView")?.GetComponent<HomeView>() is { } home)
        {
            yield return home.startBtn;
        }

        if (Manager() is { } manager)
        {
            yield return manager.betBtn;
            yield return manager.betBtn;
            yield return manager.crashOutBtn;
            yield return manager.crashOutBtn;
            yield return manager.addBtn;
            yield return manager.reduceBtn;
        }

        if (layers.PopLayer.ChildCount > 1 && layers.PopLayer.GetChild(layers.PopLayer.ChildCount - 1).GetComponent<SettingPop>() is { } settings)
        {
            yield return settings.closeBtn;
            yield return settings.sfxBtn;
        }
    }

    private static GameManager? Manager() => LayerManager.inst.ViewLayer.FindChild("GameView")?.GetComponent<GameView>()?.gameManager;

    /// <summary>A new owed payout is what the cash-out just won: floor(multiplier × stake).</summary>
    private void NoteCashOut()
    {
        var count = GameData.Instance().OwedPayoutCount;
        if (count > owedSeen && Manager() is { } manager)
        {
            owed.Add((int)MathF.Floor(manager.cashOutMag * manager.placedBet));
        }

        owedSeen = count;
    }

    private void Account(IReadOnlyList<object> args)
    {
        var old = (int)args[0];
        var @new = (int)args[1];
        var delta = @new - old;
        if (delta < 0)
        {
            Assert.Contains(-delta, Stakes);
            stakes -= delta;
        }
        else if (delta > 0 && owed.Remove(delta))
        {
            payouts += delta;
        }
        else if (delta > 0)
        {
            Assert.True(delta == TopUp && old <= TopUp, $"an unexplained gain of {delta} on {old}");
            topUps += delta;
        }

        owedSeen = GameData.Instance().OwedPayoutCount;
    }

    private void CheckLedger()
    {
        NoteCashOut();
        var stored = host.Settings.GetInt("GoldKey", StartGold);
        Assert.Equal(StartGold - stakes + payouts + topUps, stored);
        Assert.True(stored >= 0, $"the balance went below zero: {stored}");
    }
}
