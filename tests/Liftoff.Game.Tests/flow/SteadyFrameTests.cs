using System.Globalization;
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>A frame that has settled allocates nothing: tweens and sequences, text that changes, events and a long list.</summary>
public sealed class SteadyFrameTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ASettledFrameWithMovingTextEventsTweensAndALongListAllocatesNothing()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var counter = Place("Counter", canvas).AddComponent<Label>();
        var (content, scroll) = List(canvas, rows: 2000);
        var coin = Place("Coin", canvas);
        coin.AddComponent<Image>();
        coin.MoveLocalY(300f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Tweens.Sequence()
            .Append(coin.ScaleTo(new Vector3(1.5f), 0.25f))
            .Join(coin.MoveLocalX(100f, 0.25f))
            .AppendInterval(0.1f)
            .SetLoops(-1, LoopType.Yoyo);
        var heard = 0;
        var owner = new object();
        EventCenter.AddListener("TopView", _ => heard++, owner, false);
        var topView = EventCenter.Event("TopView");
        object[] args = [coin];
        var value = 1f;
        var frames = 0;
        void Frame()
        {
            frames++;
            value += 0.01f;
            Span<char> shown = stackalloc char[16];
            _ = value.TryFormat(shown, out var length, "F2", NumberFormatInfo.InvariantInfo);
            counter.SetText(shown[..length]);
            EventCenter.Dispatch(topView, args);
            host.Step();
        }

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0, SteadyState.Allocated(Frame, calls: 60));
        Assert.Equal(frames, heard);
        Assert.Equal(value.ToString("F2", CultureInfo.InvariantCulture), counter.Text);
        Assert.InRange(host.DrawList.Count, 10, 100);
        Assert.Equal(2000, content.ChildCount);
    }

    [Fact]
    public void AFlightFrameWithTheCoinBurstAllocatesNothing()
    {
        var round = OpenGameView().gameManager;
        var coins = round.coinLayer;

        // Earlier rounds let the runtime finish compiling the round's code, which allocates too.
        var allocated = 0L;
        for (var flight = 0; flight < 4; flight++)
        {
            CashOutInFlight(round, coins);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Steps(30);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(coins.ChildCount > 0, "The coins should still be flying.");
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>The largest win's frame: the epic banner turning its rays and fading its flash, with its coins in flight.</summary>
    [Fact]
    public void AFlightFrameWithAnEpicWinsBannerAndCoinsAllocatesNothing()
    {
        var view = OpenGameView();
        var round = view.gameManager;
        var banner = view.Node.Find("Flight/WinBanner")!.GetComponent<WinBanner>()!;
        host.Engine.ActiveScene.Find("Background")!.GetComponent<TextureCycler>()!.CancelInvoke();

        // A big win first loads the accent and lets the runtime compile the banner's code.
        foreach (var target in new[] { 5f, 50f })
        {
            var auto = round.autoPlay.CashOut;
            auto.IsOn = true;
            while (auto.Target < target)
            {
                auto.StepUp();
            }

            Assert.True(host.StepUntil(() => round.IsCountingDown && Interactable(round.betBtn), maxFrames: 2000, delta: 1f / 10f));
            host.Click(round.betBtn);
            round.Round.SetCrashPoint(target + 30f);
            Assert.True(host.StepUntil(() => round.MagNum >= target - 0.5f, maxFrames: 20000, delta: 1f / 10f));
            Assert.True(host.StepUntil(() => round.IsCashedOut, maxFrames: 200));
            host.Steps(3);
        }

        Assert.Equal(0, SteadyState.Allocated(() => host.Step(), calls: 10));
        Assert.Equal(WinTier.Epic, banner.Showing);
        Assert.True(round.coinLayer.ChildCount > 0, "The coins should still be flying.");
    }

    [Fact]
    public void TheHomeScreenWithTheGoldCounterRunningAndTheShimmerCyclingAllocatesNothing()
    {
        var scene = RealStart.RunUntil(host, "Game");
        Log.KeepLinesWhenOff = false;
        host.Steps(60);
        var counter = scene.Find("MenuUI")!.GetComponent<MenuUI>()!.currencyText;
        var shimmer = scene.Find("Background")!.GetComponent<TextureCycler>()!;
        Assert.NotNull(shimmer.material);

        // Each count runs a second, then the shimmer cycles on alone; earlier counts let the runtime finish
        // compiling the frame's code, which allocates too.
        var allocated = 0L;
        for (var count = 0; count < 4; count++)
        {
            GameData.Instance().ChangeGold(250, isAdd: true);
            host.Steps(5);
            var (shown, step) = (counter.Text, shimmer.index);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Steps(110);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotEqual(shown, counter.Text);
            Assert.NotEqual(step, shimmer.index);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(GameData.Instance().gold.ToString(CultureInfo.InvariantCulture), counter.Text);
    }

    /// <summary>The seeded game, started from the home view's button, with the log's lines no longer kept.</summary>
    private GameView OpenGameView()
    {
        GameRandom.Seed(7);
        var scene = RealStart.RunUntil(host, "Game");
        Log.KeepLinesWhenOff = false;
        host.Steps(60);
        host.Click(scene.Find("HomeView")!.GetComponent<HomeView>()!.startBtn);
        host.Steps(60);
        return scene.Find("GameView")!.GetComponent<GameView>()!;
    }

    private static bool Interactable(Node button) => button.GetComponent<UIButton>()!.IsInteractable();

    /// <summary>Plays on to a flight with a bet, cashes out and lets the coins take off.</summary>
    private void CashOutInFlight(GameManager round, Node coins)
    {
        while (true)
        {
            // A countdown's bet, on a round that flies well past the measured frames: a crash among them would
            // count the crash's own work (its row, its history) as the flight's.
            Assert.True(host.StepUntil(() => round.IsCountingDown && Interactable(round.betBtn), maxFrames: 2000));
            host.Click(round.betBtn);
            round.Round.SetCrashPoint(3f);
            if (host.StepUntil(() => Interactable(round.crashOutBtn), maxFrames: 2000))
            {
                host.Steps(20);
                if (Interactable(round.crashOutBtn))
                {
                    host.Click(round.crashOutBtn);
                    host.Steps(3);
                    if (coins.ChildCount > 0)
                    {
                        return;
                    }
                }
            }
        }
    }

    private static Node Place(string name, Node parent)
    {
        var node = new Node(name) { SizeDelta = new Vector2(300f, 100f) };
        node.SetParent(parent);
        return node;
    }

    private static (Node Content, ScrollView Scroll) List(Node parent, int rows)
    {
        var viewport = Place("Viewport", parent);
        viewport.SizeDelta = new Vector2(1000f, 1000f);
        var content = new Node("Content") { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f), SizeDelta = Vector2.Zero };
        content.SetParent(viewport);
        content.AddComponent<VerticalStack>();
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = content;
        for (var i = 0; i < rows; i++)
        {
            var row = new Node("Row") { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, SizeDelta = new Vector2(0f, 100f) };
            row.SetParent(content);
            row.AddComponent<Image>();
            row.AddComponent<Label>().Text = "2.35X";
        }

        return (content, scroll);
    }
}
