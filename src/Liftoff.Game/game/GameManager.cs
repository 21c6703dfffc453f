using System.Globalization;
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>
/// Runs crash rounds back to back: a 10-second countdown with bets on a fixed stake ladder, a flight whose
/// multiplier rises by 0.5 per second along the sampled path, one cash-out, and the crash at the round's
/// drawn target, followed 2.5 s after the explosion by the next round.
/// </summary>
public sealed class GameManager : BaseComponent
{
    private const float CountdownSeconds = 10f;
    private const float MagPerSecond = 0.5f;
    private const float ArrivalDistance = 0.1f;
    private const float NextRoundDelay = 2.5f;

    // Holds either shown text with any float in F2; the labels copy it only when it differs.
    private const int ShownTextLength = 128;
    private const string CountdownText = "Preparing Round \n Starting In ";
    private const string RecordItemPath = "Prefabs/Entity/RecordItem";

    public Node betBtn = null!;
    public Node crashOutBtn = null!;
    public Node reduceBtn = null!;
    public Node addBtn = null!;
    public Label betLabel = null!;
    public Rocket rocket = null!;
    public Label magText = null!;
    public Label betText = null!;
    public Label timeText = null!;
    public HermiteLine hermiteLine = null!;
    public ScrollView scrollRect = null!;
    public NodeMoveManager nodeMoveManager = null!;
    public AutoPlayControls autoPlay = null!;
    public HistoryStrip historyStrip = null!;
    public int linePointIndex = -1;

    internal readonly int[] betLevels = RoundRules.StakeLadder.ToArray();
    internal int betIndex;
    internal int curBet = 20;
    internal int placedBet;

    /// <summary>A stake pressed outside the countdown, placed when the next countdown starts; 0 means none.</summary>
    internal int queuedBet;
    internal RecordItem? curRecord;
    internal RoundHistory history = null!;

    /// <summary>This round's bet was placed by auto bet, so its payout counts for the auto-bet session.</summary>
    internal bool isAutoBet;
    internal float magNum = 1f;
    internal float targetMag;
    internal ulong roundSeed;
    internal float cashOutMag;
    internal float countdown;
    internal bool isCountingDown;
    internal bool isFlying;
    internal bool isFollowingPath;
    internal bool isCashedOut;
    internal int unpaidPayout;
    private RoundStats? stats;
    internal bool pathBuilt;
    internal bool planePosCaptured;
    internal Vector3 planePos;
    internal Sequence wobbleSeq;

    public float MagNum => magNum;

    /// <summary>Raised at the start of <see cref="NextRoucd"/>, before the rocket is placed.</summary>
    public event Action? RoundStarted;

    public event Action? FlightStarted;

    /// <summary>Raised at the crash frame, after the rocket is hidden and the explosion has begun.</summary>
    public event Action? Crashed;

    /// <summary>A placed bet's result: the payout at its cash-out, or minus the stake at a crash that took it.</summary>
    public event Action<int>? Settled;

    private Node Plane => rocket.Node.GetChild(0);

    /// <summary>Draws a crash multiplier: 80 % in [1, 5], 15 % in [5, 10], 4 % in [10, 30], 1 % in [30, 200].</summary>
    public static float RandomTargetMag() => RoundSeed.Target(GameRandom.NextSeed());

    /// <summary>Pays floor(mag × bet), the product taken in single precision; an auto bet's payout counts for its session.</summary>
    public static void PayCashOut(float mag, int bet, AutoBetPlan? plan = null)
    {
        var payout = RoundRules.Payout(mag, bet);
        GameData.Instance().ChangeGold(payout, true);
        plan?.Paid(payout);
    }

    public void StartGame()
    {
        if (!planePosCaptured)
        {
            planePos = Plane.LocalPosition with { Z = 0f };
            planePosCaptured = true;
            Log.Info($"planePos,{planePos.X},{planePos.Y}");
            ShowHistory();
        }

        NextRoucd();
    }

    public void NextRoucd()
    {
        RoundStarted?.Invoke();
        if (!pathBuilt)
        {
            pathBuilt = true;
            hermiteLine.linePoints = hermiteLine.BuildLinePoints(hermiteLine.points);
        }

        ResetWobble();

        // A queued or auto bet keeps its stake; otherwise every round starts at the lowest stake.
        if (queuedBet == 0 && !autoPlay.Bet.IsOn)
        {
            ResetBet();
        }

        isCountingDown = true;
        SetCountdown(CountdownSeconds);
        timeText.Node.SetActive(true);

        linePointIndex = 0;
        rocket.Node.SetActive(true);
        Plane.SetActive(true);
        rocket.ResetAt(hermiteLine.linePoints[0]);
        hermiteLine.ResetLine();

        magText.Node.SetActive(false);
        magText.Node.KillTweens();
        magText.Node.LocalScale = Vector3.One;

        // Each round draws from a seed of its own, taken from the run's stream, so one seed replays a whole run.
        roundSeed = GameRandom.NextSeed();
        targetMag = RoundSeed.Target(roundSeed);
        Log.Info($"roundSeed:{roundSeed}");
        Log.Info($"tarMag:{targetMag}");
        Announce("round: countdown");

        SetButton(betBtn, true);
        SetButton(addBtn, true);
        SetButton(reduceBtn, true);
        SetButton(crashOutBtn, false);

        isCashedOut = false;
        placedBet = 0;
        isAutoBet = false;
        if (queuedBet != 0)
        {
            PlaceQueuedBet();
        }
        else if (autoPlay.Bet.IsOn)
        {
            PlaceAutoBet();
        }

        ShowBetLabel();
    }

    /// <summary>The button the key presses on this view, or none; Space and Enter cash out when they can, else bet.</summary>
    public Node? ButtonForKey(Key key) => key switch
    {
        Key.Space or Key.Enter or Key.KeypadEnter => crashOutBtn.GetComponent<UIButton>()!.IsInteractable() ? crashOutBtn : betBtn,
        Key.Left or Key.Minus or Key.KeypadSubtract => reduceBtn,
        Key.Right or Key.Equal or Key.KeypadAdd => addBtn,
        Key.A => autoPlay.autoCashOutBtn,
        _ => null,
    };

    public void Tick(float deltaTime)
    {
        if (isCountingDown)
        {
            if (countdown > 0f)
            {
                SetCountdown(countdown - deltaTime);
                return;
            }

            StartFlight();
        }

        if (!isFlying)
        {
            return;
        }

        nodeMoveManager.MoveMarkers();
        var next = magNum + (MagPerSecond * (double)deltaTime);

        // Before the crash test: a frame that passes both the target and the crash point still cashes out.
        if (placedBet != 0 && !isCashedOut && autoPlay.CashOut.Triggers((float)next, targetMag))
        {
            CashOutAt(autoPlay.CashOut.Target);
        }

        if (next >= targetMag)
        {
            Crash();
            return;
        }

        var before = magNum;
        SetMagNum(magNum + (MagPerSecond * deltaTime));
        if (MathF.Floor(magNum) > MathF.Floor(before) && Engine is { Announcing: true } engine)
        {
            engine.Announce(string.Create(CultureInfo.InvariantCulture, $"round: passed {MathF.Floor(magNum):F0}X"));
        }

        if (!isFollowingPath)
        {
            return;
        }

        var points = hermiteLine.linePoints;
        var target = points[linePointIndex];
        rocket.MoveTo(deltaTime, target);
        if (Vector3.Distance(rocket.Node.Position, target) < ArrivalDistance)
        {
            if (linePointIndex + 1 < points.Count)
            {
                linePointIndex++;
                hermiteLine.AddLinePoint(linePointIndex);
            }
            else
            {
                isFollowingPath = false;
                linePointIndex--;
            }
        }
    }

    public void StartFlight()
    {
        if (isFlying)
        {
            return;
        }

        SetMagNum(1f);
        magText.Node.SetActive(true);
        timeText.Node.SetActive(false);

        rocket.Node.KillTweens();
        wobbleSeq.Kill();
        wobbleSeq = default;
        Plane.LocalPosition = planePos;

        isCountingDown = false;
        isFlying = true;
        isFollowingPath = true;
        if (placedBet != 0)
        {
            SetButton(crashOutBtn, true);
        }

        // From now on BET is for the next round.
        SetButton(betBtn, true);
        ShowBetLabel();
        Announce("round: flight");
        FlightStarted?.Invoke();
    }

    public void SetCountdown(float s)
    {
        s = MathF.Max(s, 0f);
        countdown = s;
        Span<char> shown = stackalloc char[ShownTextLength];
        CountdownText.CopyTo(shown);
        var length = CountdownText.Length + Hundredths(s, shown[CountdownText.Length..]);
        shown[length++] = 's';
        timeText.SetText(shown[..length]);
    }

    public void SetMagNum(float m)
    {
        if (m < 0f)
        {
            Log.Warning("MagNum cannot be negative, setting to 0.");
            m = 0f;
        }

        magNum = m;
        Span<char> shown = stackalloc char[ShownTextLength];
        var length = Hundredths(m, shown);
        shown[length++] = 'X';
        magText.SetText(shown[..length]);
    }

    public void SetBet(int v)
    {
        if (v != curBet)
        {
            Bump(betText.Node);
        }

        curBet = v;
        betText.Text = v.ToString(CultureInfo.InvariantCulture);
    }

    public void NextBet()
    {
        if (isFlying)
        {
            return;
        }

        betIndex = RoundRules.NextStakeIndex(betIndex);
        SetBet(betLevels[betIndex]);
    }

    public void PrevBet()
    {
        if (isFlying)
        {
            return;
        }

        betIndex = RoundRules.PrevStakeIndex(betIndex);
        SetBet(betLevels[betIndex]);
    }

    /// <summary>In the countdown, pays the stake at once; at any other moment queues it for the next round, or cancels the queued one.</summary>
    public void PlaceBet()
    {
        if (!isCountingDown)
        {
            ToggleQueuedBet();
            return;
        }

        if (Session.Data.GetGold() < curBet)
        {
            Session.Layers!.ShowTextTip("Insufficient Gem");
            return;
        }

        placedBet = curBet;
        Session.Data.ChangeGold(-placedBet, true);
        curRecord = CreateRecordItem();
        history.AddBet(placedBet);
        Announce(string.Create(CultureInfo.InvariantCulture, $"round: bet {placedBet}"));

        SetButton(betBtn, false);
        SetButton(addBtn, false);
        SetButton(reduceBtn, false);
    }

    public RecordItem CreateRecordItem() => CreateRow(placedBet);

    /// <summary>The strip and the rows of earlier visits and runs, as the history kept them.</summary>
    public void ShowHistory()
    {
        historyStrip.Show(history.Crashes);
        foreach (var bet in history.Bets)
        {
            var row = CreateRow(bet.Stake);
            if (bet.Outcome != BetOutcome.Pending)
            {
                row.SetResult(bet.Outcome == BetOutcome.Won, bet.Mag, bet.Stake);
            }
        }
    }

    private RecordItem CreateRow(int stake)
    {
        var row = Session.Assets.Get<Template>(RecordItemPath)!.Instantiate();
        var record = row.GetComponent<RecordItem>()
            ?? throw new InvalidOperationException("The template " + RecordItemPath + " has no RecordItem.");
        record.Init(stake);
        row.SetParent(scrollRect.Content!);
        row.LocalScale = Vector3.One;
        scrollRect.VerticalNormalizedPosition = 0f;
        return record;
    }

    public void CashOut()
    {
        if (isFlying)
        {
            CashOutAt(magNum);
        }
    }

    /// <summary>Cashes the flying bet out at <paramref name="mag"/>: coins, marker, row; paid when the coins land.</summary>
    public void CashOutAt(float mag)
    {
        cashOutMag = mag;

        // The top bar may pay after this view is gone or a new round has begun: the action keeps its own copies.
        // Until then the payout is owed, so closing the game or the view pays it at once.
        var bet = placedBet;
        var plan = isAutoBet ? autoPlay.Bet : null;
        unpaidPayout = RoundRules.Payout(mag, bet);
        Session.Round.RequestCoinBurst(new CoinBurst(rocket.Node, Session.Data.Owe(() =>
        {
            PayCashOut(mag, bet, plan);
            unpaidPayout = 0;
        })));

        nodeMoveManager.SpawnMarker(linePointIndex, hermiteLine.linePoints, placedBet, mag);
        isCashedOut = true;
        curRecord?.SetResult(true, mag, placedBet);
        history.SettleLastBet(true, mag);
        SetButton(crashOutBtn, false);
        Announce(string.Create(CultureInfo.InvariantCulture, $"round: cash-out {mag:F2}X pays {unpaidPayout}"));
        Settled?.Invoke(RoundRules.Payout(mag, placedBet));
    }

    public void Crash()
    {
        // The breathing grows from the text's rest size, whatever pulse was under way.
        magText.Node.KillTweens();
        magText.Node.LocalScale = Vector3.One;
        CommonUtils.PlayBreath(magText.Node);
        CommonUtils.DestroyChildren(nodeMoveManager.Node);
        hermiteLine.ClearLine();

        // Nothing of the intact rocket may show through the explosion's frames.
        Plane.SetActive(false);
        rocket.Boom(OnBoomFinished);
        isFlying = false;
        isFollowingPath = false;
        history.AddCrash(targetMag);
        Announce(string.Create(CultureInfo.InvariantCulture, $"round: crash {targetMag:F2}X"));
        historyStrip.Show(history.Crashes);

        // Until the next countdown BET only queues; the ladder waits for that countdown.
        SetButton(crashOutBtn, false);
        SetButton(addBtn, false);
        SetButton(reduceBtn, false);

        if (!isCashedOut)
        {
            SettleLostRound();
        }

        RecordRound();
        curRecord = null;
        Crashed?.Invoke();
    }

    public void SettleLostRound()
    {
        var topUp = RoundRules.TopUpAfterLoss(Session.Data.GetGold());
        if (topUp > 0)
        {
            Session.Layers!.ShowTextTip("Replenish 20 Gems");
            Session.Data.ChangeGold(topUp, true);
        }

        if (curRecord is not null)
        {
            curRecord.SetResult(false, magNum, placedBet);
            history.SettleLastBet(false, magNum);
        }

        if (placedBet != 0)
        {
            Settled?.Invoke(-placedBet);
        }
    }

    public void OnBoomFinished()
    {
        rocket.Node.SetActive(false);
        SetButton(crashOutBtn, false);
        Invoke(nameof(NextRoucd), NextRoundDelay);
    }

    public void StartWobble()
    {
        var plane = Plane;
        var p = plane.LocalPosition;
        var inner = Tweens.Sequence()
            .Append(plane.MoveLocalX(p.X + 3f, 0.125f).SetEase(Ease.InOutSine))
            .Append(plane.MoveLocalX(p.X, 0.125f).SetEase(Ease.InOutSine))
            .Append(plane.MoveLocalX(p.X - 3f, 0.125f).SetEase(Ease.InOutSine))
            .Append(plane.MoveLocalX(p.X, 0.125f).SetEase(Ease.InOutSine));
        wobbleSeq = Tweens.Sequence()
            .Append(plane.MoveLocalY(p.Y + 10f, 0.5f).SetEase(Ease.InOutSine))
            .Join(inner)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void ResetWobble()
    {
        var plane = Plane;
        plane.LocalPosition = planePos;
        plane.KillTweens();
        wobbleSeq.Kill();
        StartWobble();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        history = new RoundHistory(Engine!.Store(RoundHistory.StoreName));
        BindButton(addBtn, NextBet, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(reduceBtn, PrevBet, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(crashOutBtn, CashOut, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(betBtn, PlaceBet, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rocket.Node.KillTweens();
        magText.Node.KillTweens();
        betText.Node.KillTweens();
        wobbleSeq.Kill();
    }

    /// <summary>Writes the value as "{0:F2}" does, through the invariant number format: asking a culture for it allocates on each call.</summary>
    private static int Hundredths(float value, Span<char> destination)
    {
        _ = value.TryFormat(destination, out var written, "F2", NumberFormatInfo.InvariantInfo);
        return written;
    }

    /// <summary>Adds the crashed round to the statistics; a payout whose coins still fly counts as paid.</summary>
    private void RecordRound()
    {
        stats ??= new RoundStats(Engine!.Store(RoundStats.StoreName));
        var payout = isCashedOut ? RoundRules.Payout(cashOutMag, placedBet) : 0;
        var data = Session.Data;
        data.GetGold();
        var balance = (int)Math.Min(int.MaxValue, (long)data.gold + (isCashedOut ? unpaidPayout : 0));
        stats.Record(new RoundOutcome(placedBet, isCashedOut ? cashOutMag : 0f, payout, targetMag, roundSeed, balance));
    }

    private static void Bump(Node node)
    {
        node.KillTweens();
        node.LocalScale = Vector3.One;
        node.ScaleTo(new Vector3(1.18f), 0.07f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
    }

    private static void SetButton(Node button, bool enabled) => button.GetComponent<UIButton>()!.SetInteractable(enabled);

    private void ResetBet()
    {
        betIndex = 0;
        SetBet(betLevels[0]);
    }

    /// <summary>Queues the stake (no gold moves, the ladder locks) or drops the queued one.</summary>
    private void ToggleQueuedBet()
    {
        if (queuedBet == 0)
        {
            queuedBet = curBet;
            SetButton(addBtn, false);
            SetButton(reduceBtn, false);
        }
        else
        {
            queuedBet = 0;

            // The ladder comes back as the flight had it: usable only without a bet of this round.
            var ladder = isFlying && placedBet == 0;
            SetButton(addBtn, ladder);
            SetButton(reduceBtn, ladder);
        }

        ShowBetLabel();
    }

    /// <summary>Places the queued stake as a countdown BET would; a balance that no longer covers it drops it.</summary>
    private void PlaceQueuedBet()
    {
        var stake = queuedBet;
        queuedBet = 0;
        betIndex = Math.Max(0, RoundRules.StakeIndex(stake));
        SetBet(stake);
        PlaceBet();
    }

    /// <summary>Bets the stake for auto bet, unless a stop is reached or the balance no longer covers it.</summary>
    private void PlaceAutoBet()
    {
        var stop = autoPlay.Bet.Decide(Session.Data.GetGold(), curBet);
        if (stop != AutoBetStop.None)
        {
            autoPlay.Stopped(stop);
            return;
        }

        isAutoBet = true;
        PlaceBet();
    }

    private void ShowBetLabel() =>
        betLabel.Text = queuedBet != 0 ? "QUEUED" : isCountingDown ? "BET" : "BET NEXT";
}
