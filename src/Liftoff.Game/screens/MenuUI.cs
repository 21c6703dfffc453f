using System.Globalization;
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>
/// The bar above every view: counts the gold balance to each new value with a floating difference, flies
/// coin bursts into the gold icon, opens the settings, details and statistics pop-ups and returns home. Its items follow
/// the panel on top ("TopView"): settings and gold over the home view, gold and home over the game view, and the
/// leaderboard in a room. The gold is the solo wallet's, or in a room the room's, and the bar says which.
/// </summary>
public sealed class MenuUI : BasePanel
{
    private const string GoldTweenId = "GoldTween";
    private const string CoinPath = "Prefabs/Entity/Gold";
    private const float ScatterRadius = 130f;
    private const float ScatterJitter = 60f;
    private const float FloatUpRise = 50f;

    // Reduced motion: a third of the coins, flying twice as fast.
    private const int ReducedCoinShare = 3;
    private const float ReducedPace = 0.5f;
    private const float CoinStagger = 0.01f;
    private static readonly Color Gain = new(0f, 1f, 0f, 1f);
    private static readonly Color Loss = new(1f, 0f, 0f, 1f);

    public Node uiLayer = null!;
    public Node settingBtn = null!;
    public Node goHomeBtn = null!;
    public Node currency = null!;
    public Label currencyText = null!;
    public Label cloneText = null!;
    public Node detailsBtn = null!;
    public Node statsBtn = null!;
    public Node goldIcon = null!;
    public Label goldKind = null!;
    public Node leaderboardBtn = null!;

    /// <summary>How far above the balance text a float-up starts, so that it rises clear of the balance pill.</summary>
    public float floatUpLift = 72f;

    private int shownGold;
    private IShownGold? gold;
    private RoomRounds? room;
    private bool watching;

    /// <summary>
    /// Points on a ring starting straight above <paramref name="center"/> and running clockwise in whole-degree
    /// steps, each pushed right and up by up to <paramref name="jitter"/>; the first drawn point ends up last.
    /// </summary>
    public static List<Vector3> ScatterPoints(RandomStream random, float radius, Vector3 center, int count, float jitter)
    {
        var step = MathF.Round(360f / count);
        var points = new List<Vector3>(count);
        for (var i = 0; i < count; i++)
        {
            var jx = random.Range(0f, jitter);
            var jy = random.Range(0f, jitter);
            var a = i * step * (MathF.PI / 180f);
            points.Insert(0, new Vector3(center.X + (MathF.Sin(a) * radius) + jx, center.Y + (MathF.Cos(a) * radius) + jy, 0f));
        }

        return points;
    }

    /// <summary>Shows the stored balance through a change of 0, which is still announced.</summary>
    public void RefreshGold() => gold?.Refresh();

    /// <summary>
    /// Shows the bar's items for the view on top. A pop-up over a view changes nothing: the bar stays whole as its
    /// view had it, dimmed with the rest under the pop-up's mask, rather than losing some of its items.
    /// </summary>
    public void OnTopView(IReadOnlyList<object> args)
    {
        var top = (Node)args[0];
        if (top.Name is not ("HomeView" or "GameView"))
        {
            return;
        }

        HideBarItems();
        if (top.Name == "HomeView")
        {
            settingBtn.SetActive(true);
            ShowBalance();
            Watch(Session.Data, null);
        }
        else if (top.Name == "GameView")
        {
            ShowBalance();
            goHomeBtn.SetActive(true);
            var view = top.GetComponent<GameView>();
            leaderboardBtn.SetActive(view?.Room is not null);
            Watch(view?.gameManager.Rounds.Gold ?? Session.Data, view?.Room);
        }
    }

    public void HideBarItems()
    {
        for (var i = uiLayer.ChildCount - 1; i >= 0; i--)
        {
            uiLayer.GetChild(i).SetActive(false);
        }
    }

    public void OpenSettingPop() => _ = Session.Layers!.OpenUniDialogAsync("SettingPop", VIEWTYPE.Pop, Array.Empty<object>());

    public void OpenDetailsPop() => _ = Session.Layers!.OpenUniDialogAsync("DetailsPop", VIEWTYPE.Pop, Array.Empty<object>());

    public void OpenLeaderboardPop()
    {
        if (room is not null)
        {
            _ = Session.Layers!.OpenUniDialogAsync("LeaderboardPop", VIEWTYPE.Pop, [room]);
        }
    }

    public void OpenStatsPop() => _ = Session.Layers!.OpenUniDialogAsync("StatsPop", VIEWTYPE.Pop, Array.Empty<object>());

    public void OnGoHomeClick() => BackHome(Array.Empty<object>());

    [PreloadEvent(EventNames.BackHome)]
    public void BackHome(IReadOnlyList<object> args)
    {
        Session.Data.SetGameState(GameState.End);
        Session.Layers!.OpenView("HomeView", Array.Empty<object>());
    }

    /// <summary>Counts from the previous balance (not from what is on screen) to the new one.</summary>
    public void UpdateGold(BalanceChanged change)
    {
        var (old, @new) = change;

        // A balance that could not be saved is the moment to say so; the start-up refresh (no change) leaves
        // notices to the home view, which opens after it.
        if (@new != old)
        {
            SavedDataTips.ShowPending(Session.Settings.Store, Session.Layers!);
        }

        shownGold = old;

        // In long: the difference of two balances may not fit an int.
        var diff = (long)@new - old;
        Log.Info($"缓动数字 ，diff:{Math.Abs(diff)},currGold:{old},targetGold:{@new}");
        Tweens.KillById(GoldTweenId);
        Tweens.To(this, static m => ((MenuUI)m).shownGold, static (m, v) => ((MenuUI)m).ShowGold(v), @new, 1f)
            .SetEase(Ease.OutCubic)
            .SetId(GoldTweenId);
        if (@new == old)
        {
            return;
        }

        var clone = cloneText.Node;
        clone.SetActive(true);
        clone.KillTweens();
        var start = currencyText.Node.LocalPosition + new Vector3(0f, floatUpLift, 0f);
        clone.LocalPosition = start;
        cloneText.Text = SignedGold.Text(diff);
        cloneText.Color = old < @new ? Gain : Loss;
        var targetY = start.Y + FloatUpRise;
        Log.Info($"targetY:{targetY}");
        clone.MoveLocalY(targetY, 0.5f).SetEase(Ease.OutSine).OnComplete(EndFloatUp);
    }

    [PreloadEvent(EventNames.LabelTip)]
    public void LabelTip(IReadOnlyList<object> args) =>
        Session.Layers!.ShowTextTip(string.Format(CultureInfo.InvariantCulture, "{0}", args[0]));

    /// <summary>Flies the coins from the burst's source; its action runs when the last coin lands.</summary>
    public void PlayCoinAnim(CoinBurst burst)
    {
        var count = (int)MathF.Round(Session.Decorations.Range(17, 37) * burst.Scale);
        var reduced = Session.Motion.Reduced;
        var pace = reduced ? ReducedPace : 1f;
        var layer = burst.Layer ?? goldIcon;
        var from = layer.InverseTransformPoint(burst.Source.Position);
        var to = layer.InverseTransformPoint(goldIcon.Position);
        FlyCoins(layer, reduced ? count / ReducedCoinShare : count, from, to, ScatterRadius, CoinStagger * burst.Slowness * pace, pace, burst.OnLanded);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Session.Events.AddListener(EventNames.TopView, OnTopView, this, false);
        BindButton(settingBtn, OpenSettingPop, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(detailsBtn, OpenDetailsPop, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(statsBtn, OpenStatsPop, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(goHomeBtn, OnGoHomeClick, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(leaderboardBtn, OpenLeaderboardPop, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterEvents();
        var session = Session;
        session.Coins.CoinBurstRequested += PlayCoinAnim;
        Watch(gold ?? session.Data, room);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnregisterEvents();
        var session = Session;
        session.Coins.CoinBurstRequested -= PlayCoinAnim;
        if (gold is not null)
        {
            gold.BalanceChanged -= UpdateGold;
            watching = false;
        }
    }

    /// <summary>Shows <paramref name="shown"/> from now on, saying whose gold it is.</summary>
    private void ShowBalance()
    {
        currency.SetActive(true);
        goldKind.Node.SetActive(true);
    }

    private void Watch(IShownGold shown, RoomRounds? inRoom)
    {
        room = inRoom;
        if (ReferenceEquals(shown, gold) && watching)
        {
            return;
        }

        if (gold is not null)
        {
            gold.BalanceChanged -= UpdateGold;
        }

        gold = shown;
        gold.BalanceChanged += UpdateGold;
        watching = true;
        goldKind.Text = shown.Kind + " GOLD";
        shown.Refresh();
    }

    private void ShowGold(int value)
    {
        shownGold = value;
        Span<char> digits = stackalloc char[11];
        _ = value.TryFormat(digits, out var length, provider: NumberFormatInfo.InvariantInfo);
        currencyText.SetText(digits[..length]);
    }

    private void EndFloatUp()
    {
        var clone = cloneText.Node;
        clone.KillTweens();
        clone.LocalPosition = currencyText.Node.LocalPosition;
        clone.SetActive(false);
    }

    /// <summary>
    /// All coins start together; coin k waits k × <paramref name="stagger"/> s, so the farthest, last one lands last.
    /// A pace below 1 shortens the flight.
    /// </summary>
    private void FlyCoins(Node layer, int count, Vector3 from, Vector3 to, float radius, float stagger, float pace, Action? onDone)
    {
        var points = ScatterPoints(Session.Decorations, radius, from, count, ScatterJitter);
        var flights = new List<CoinFlight>(count);
        foreach (var point in points)
        {
            flights.Add(CreateCoin(layer, point, from, to));
        }

        // OrderBy is stable: coins at equal distances keep the ring's order.
        var ordered = flights.OrderBy(static f => f.distance).ToList();
        var burst = Tweens.Sequence();
        for (var k = 0; k < ordered.Count; k++)
        {
            var flight = ordered[k];
            var coin = flight.coin;
            coin.KillTweens();
            coin.Name = k.ToString(CultureInfo.InvariantCulture);
            coin.LocalPosition = flight.startPos;
            var path = Tweens.Sequence()
                .AppendInterval(k * stagger)
                .Append(coin.MoveLocal(flight.scatterPos, 0.3f * pace))
                .Append(coin.MoveLocal(flight.targetPos, 0.5f * pace).SetEase(Ease.OutCubic))
                .OnComplete(() => OnCoinArrived(coin, count, onDone));
            if (k == 0)
            {
                burst.Append(path);
            }
            else
            {
                burst.Join(path);
            }
        }
    }

    private CoinFlight CreateCoin(Node layer, Vector3 point, Vector3 from, Vector3 to)
    {
        var template = Session.Assets.Get<Template>(CoinPath)
            ?? throw new InvalidOperationException("MenuUI: the coin template " + CoinPath + " is not in the asset cache.");
        var coin = template.Instantiate(layer);
        coin.LocalPosition = from;
        coin.LocalScale = Vector3.One;
        return new CoinFlight(coin, from, point, to);
    }

    private void OnCoinArrived(Node coin, int count, Action? onDone)
    {
        coin.KillTweens();
        var k = int.Parse(coin.Name, CultureInfo.InvariantCulture);
        _ = PlaySfx("gold", false);
        if (k == count - 1)
        {
            Log.Info("金币动画，执行回调");
            onDone?.Invoke();
        }

        coin.Destroy();
    }
}
