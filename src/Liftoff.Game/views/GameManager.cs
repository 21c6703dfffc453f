using System.Globalization;
using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>
/// The game view's side of the round: it plays the rounds of an <see cref="IRounds"/>, by default the
/// table on this machine, a <see cref="RoundMachine"/> (10-second countdown, a multiplier rising by 0.5 per
/// second, the crash at the round's drawn point, a pause of 2.5 s after the explosion) drawing from the
/// session's committed chain under the chosen odds model, or a room's, and turns what happens into buttons,
/// rows, tips and tweens, holding no rule of its own. The player's gold, history and statistics (the
/// source's) are kept by a <see cref="RoundLedger"/>. Leaving the view, or closing the game, finishes the
/// source: a table plays the round under way out by its rules, so no bet is left pending.
/// </summary>
public sealed class GameManager : BaseComponent
{
    private const float ArrivalDistance = 0.1f;
    private const float NextRoundDelay = 2.5f;

    // Holds either shown text with any float in F2; the labels copy it only when it differs.
    private const int ShownTextLength = 128;
    private const string CountdownText = "Preparing Round\nStarting In ";
    private const string RecordItemPath = "Prefabs/Entity/RecordItem";

    public Node betBtn = null!;
    public Node crashOutBtn = null!;
    public CashOutLabel cashOutLabel = null!;

    /// <summary>Where the win's coins fly: over the rocket and its path, under the readouts and the history.</summary>
    public Node coinLayer = null!;
    public Node reduceBtn = null!;
    public Node addBtn = null!;
    public Label betLabel = null!;

    /// <summary>The bet button's look: the main action in the countdown, secondary to CASH OUT at any other time.</summary>
    public ButtonEmphasis? betEmphasis;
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
    internal RecordItem? curRecord;
    internal RoundHistory history = null!;
    internal bool isFollowingPath;

    /// <summary>The multiplier of the last cash-out.</summary>
    internal float cashOutMag;
    internal bool pathBuilt;
    internal bool planePosCaptured;
    internal Vector3 planePos;
    internal Sequence wobbleSeq;

    private RoundLedger ledger = null!;
    private TableRounds table = null!;

    /// <summary>The round whose bet auto bet placed, so its payout counts for the auto-bet session; 0 for none.</summary>
    private long autoBetRound;

    /// <summary>A bet was queued for the countdown that starts next, so auto bet leaves that countdown to it.</summary>
    private bool queuedForNext;

    private GameEngine? engine;

    /// <summary>Whether the controls were last set for a source that takes bets (a room may be reconnecting).</summary>
    private bool canAct = true;

    /// <summary>The table's rounds, which this view plays unless it is handed others.</summary>
    public RoundMachine Round { get; private set; } = null!;

    /// <summary>The rounds this view plays.</summary>
    public IRounds Rounds { get; private set; } = null!;

    /// <summary>The chain's number for the round under way or last played; 0 before the first.</summary>
    public int RoundNumber { get; private set; }

    /// <summary>The last round that crashed, as the history keeps it to check it; null before the first.</summary>
    public PlayedRound? LastRound { get; private set; }

    /// <summary>The multiplier shown: the flight's, and the crash point once the rocket has crashed.</summary>
    public float MagNum { get; private set; } = 1f;

    public bool IsCountingDown => Rounds.Phase == RoundPhase.Countdown;

    public bool IsFlying => Rounds.Phase == RoundPhase.Flight;

    /// <summary>This round's stake; 0 without a bet.</summary>
    public int PlacedBet => Rounds.Stake;

    /// <summary>The stake queued for the next countdown; 0 without one.</summary>
    public int QueuedBet => Rounds.QueuedStake;

    public bool IsCashedOut => Rounds.HasCashedOut;

    /// <summary>This round's bet was placed by auto bet, so its payout counts for the auto-bet session.</summary>
    public bool IsAutoBet => autoBetRound != 0 && autoBetRound == Rounds.Round;

    /// <summary>Raised as each countdown begins, before the rocket is placed.</summary>
    public event Action? RoundStarted;

    public event Action? FlightStarted;

    /// <summary>Raised at the crash frame, after the rocket is hidden and the explosion has begun.</summary>
    public event Action? Crashed;

    /// <summary>A placed bet's result: the payout at its cash-out, or minus the stake at a crash that took it.</summary>
    public event Action<int>? Settled;

    /// <summary>Raised at a cash-out with its tier, as its coins take off.</summary>
    public event Action<WinTier>? Won;

    private Node Plane => rocket.Node.GetChild(0);

    /// <summary>
    /// Starts the rounds when the view opens, or starts them afresh (the round under way played out first), on
    /// <paramref name="rounds"/> or else the table's; the first call also takes the rocket's rest position and
    /// shows the kept history.
    /// </summary>
    public void StartGame(IRounds? rounds = null)
    {
        Show(Rounds.Finish());
        Use(rounds ?? table);
        if (!planePosCaptured)
        {
            planePos = Plane.LocalPosition with { Z = 0f };
            planePosCaptured = true;
            Log.Info($"planePos,{planePos.X},{planePos.Y}");
            ShowHistory();
        }

        Show(Rounds.Begin());
    }

    /// <summary>The button the key presses on this view, or none; Space and Enter cash out when they can, else bet.</summary>
    public Node? ButtonFor(KeyAction action) => action switch
    {
        KeyAction.BetOrCashOut => crashOutBtn.GetComponent<UIButton>()!.IsInteractable() ? crashOutBtn : betBtn,
        KeyAction.StakeDown => reduceBtn,
        KeyAction.StakeUp => addBtn,
        KeyAction.AutoCashOut => autoPlay.autoCashOutBtn,
        _ => null,
    };

    /// <summary>Puts the last crashed round's hash on the clipboard, for checking it; false before any round crashed.</summary>
    public bool CopyLastHash()
    {
        if (LastRound is not { } round)
        {
            return false;
        }

        engine!.Text.ClipboardText = round.Hash;
        Session.Layers?.ShowTextTip("Round hash copied");
        return true;
    }

    public void Tick(float deltaTime)
    {
        Show(Rounds.Tick(deltaTime));
        if (Rounds.CanAct != canAct)
        {
            ShowCanAct(Rounds.CanAct);
        }

        switch (Rounds.Phase)
        {
            case RoundPhase.Countdown:
                SetCountdown(Rounds.SecondsLeft);
                break;
            case RoundPhase.Flight:
                Fly(deltaTime);
                break;
        }
    }

    /// <summary>
    /// Plays the round under way out by its rules at once (auto cash-out pays at its target, the crash takes
    /// the rest) and pays every win without its coins, as the view goes or the game closes.
    /// </summary>
    public void Leave()
    {
        foreach (var happened in Rounds.Finish())
        {
            ledger.Record(happened);
            if (happened is CashedOut cashOut)
            {
                Announce(CashOutLine(cashOut));
                ledger.Pay(cashOut.Payout);
                AutoBetPlanOf(cashOut)?.Paid(cashOut.Payout);
            }
            else if (happened is Crashed crash)
            {
                Reveal(crash);
            }
        }
    }

    public void SetCountdown(float s)
    {
        s = MathF.Max(s, 0f);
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

        MagNum = m;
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
        if (IsFlying)
        {
            return;
        }

        betIndex = RoundRules.NextStakeIndex(betIndex);
        SetBet(betLevels[betIndex]);
    }

    public void PrevBet()
    {
        if (IsFlying)
        {
            return;
        }

        betIndex = RoundRules.PrevStakeIndex(betIndex);
        SetBet(betLevels[betIndex]);
    }

    /// <summary>In the countdown, pays the stake at once; at any other moment queues it for the next round, or cancels the queued one.</summary>
    public void PlaceBet()
    {
        if (!IsCountingDown)
        {
            ToggleQueuedBet();
            return;
        }

        Bet();
        Show(Rounds.TakeEvents());
    }

    /// <summary>The strip and the rows of earlier visits and runs, as the history kept them.</summary>
    public void ShowHistory()
    {
        historyStrip.Show(history.Crashes);
        if (!Rounds.ShowsOwnRows)
        {
            return;
        }

        foreach (var bet in history.Bets)
        {
            var row = CreateRecordItem(bet.Stake);
            if (bet.Outcome != BetOutcome.Pending)
            {
                row.SetResult(bet.Outcome == BetOutcome.Won, bet.Mag, bet.Stake);
            }
        }
    }

    public void CashOut()
    {
        Rounds.CashOut();
        Show(Rounds.TakeEvents());
    }

    public void OnBoomFinished()
    {
        rocket.Node.SetActive(false);
        SetButton(crashOutBtn, false);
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
        engine = Engine!;

        // The pause runs from the crash: the explosion's frames, then the wait before the next countdown.
        var pause = (rocket.boomCom.sprites.Length * rocket.boomCom.frameInterval) + NextRoundDelay;
        var (chain, odds) = (Session.Chain, Session.Odds);
        Round = new RoundMachine(RoundTimings.Classic with { PauseSeconds = pause }, () => chain.Draw(odds.Model));
        table = new TableRounds(Round, Session.Data, chain, Session.History, Session.Stats);
        Use(table);
        BindButton(addBtn, NextBet, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(reduceBtn, PrevBet, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(crashOutBtn, CashOut, BtnTransition.SCALE, UIButtonEvent.CLICK);
        BindButton(betBtn, PlaceBet, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        engine!.ShuttingDown += Leave;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        engine!.ShuttingDown -= Leave;
        Leave();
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

    private static string CashOutLine(CashedOut cashOut) =>
        string.Create(CultureInfo.InvariantCulture, $"round: cash-out {cashOut.Mag:F2}X pays {cashOut.Payout}");


    private static void Bump(Node node)
    {
        node.KillTweens();
        node.LocalScale = Vector3.One;
        node.ScaleTo(new Vector3(1.18f), 0.07f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
    }

    private static void SetButton(Node button, bool enabled) => button.GetComponent<UIButton>()!.SetInteractable(enabled);

    /// <summary>Shows what happened, then what the reactions to it caused (an auto bet at a countdown, say).</summary>
    private void Show(ReadOnlySpan<RoundEvent> happened)
    {
        while (happened.Length > 0)
        {
            foreach (var e in happened)
            {
                Show(e);
            }

            happened = Rounds.TakeEvents();
        }
    }

    private void Show(RoundEvent happened)
    {
        var topUp = ledger.Record(happened);
        switch (happened)
        {
            case CountdownStarted:
                ShowCountdown();
                break;
            case BetPlaced bet:
                ShowBet(bet.Stake);
                break;
            case BetRefused refused:
                SetStake(refused.Stake);
                Session.Layers!.ShowTextTip("Not enough gold");
                break;
            case Liftoff.Rules.FlightStarted:
                ShowFlight();
                break;
            case CashedOut cashOut:
                ShowCashOut(cashOut);
                break;
            case Liftoff.Rules.Crashed crash:
                ShowCrash(crash, topUp);
                break;
            case BetLost lost:
                ShowLoss(lost);
                break;
        }
    }

    private void ShowCountdown()
    {
        RoundNumber = Rounds.Number;
        RoundStarted?.Invoke();
        if (!pathBuilt)
        {
            pathBuilt = true;
            hermiteLine.linePoints = hermiteLine.BuildLinePoints(hermiteLine.points);
        }

        ResetWobble();

        // The stake the player chose stays from round to round; a queued bet stands in for this round's auto bet.
        var queued = queuedForNext;
        queuedForNext = false;
        SetStake(curBet);

        SetCountdown(Rounds.SecondsLeft);
        timeText.Node.SetActive(true);

        linePointIndex = 0;
        rocket.Node.SetActive(true);
        Plane.SetActive(true);
        rocket.ResetAt(hermiteLine.linePoints[0]);
        hermiteLine.ResetLine();

        magText.Node.SetActive(false);
        magText.Node.KillTweens();
        magText.Node.LocalScale = Vector3.One;

        Announce("round: countdown");

        SetButton(betBtn, true);
        SetButton(addBtn, true);
        SetButton(reduceBtn, true);
        SetButton(crashOutBtn, false);
        autoBetRound = 0;
        if (!queued && autoPlay.Bet.IsOn)
        {
            PlaceAutoBet();
        }

        ShowBetLabel();
    }

    private void ShowBet(int stake)
    {
        SetStake(stake);
        curRecord = Rounds.ShowsOwnRows ? CreateRecordItem(stake) : null;
        Announce(string.Create(CultureInfo.InvariantCulture, $"round: bet {stake}"));
        SetButton(betBtn, false);
        SetButton(addBtn, false);
        SetButton(reduceBtn, false);
        ShowBetLabel();
    }

    private void ShowFlight()
    {
        SetMagNum(1f);
        magText.Node.SetActive(true);
        timeText.Node.SetActive(false);

        rocket.Node.KillTweens();
        wobbleSeq.Kill();
        wobbleSeq = default;
        Plane.LocalPosition = planePos;

        isFollowingPath = true;
        if (PlacedBet != 0)
        {
            SetButton(crashOutBtn, true);
        }

        // From now on BET is for the next round.
        SetButton(betBtn, true);
        ShowBetLabel();
        Announce("round: flight");
        FlightStarted?.Invoke();
    }

    /// <summary>One flight frame of the view: markers, readout, and the rocket along the path.</summary>
    private void Fly(float deltaTime)
    {
        nodeMoveManager.MoveMarkers();
        var before = MagNum;
        SetMagNum(Rounds.Multiplier);
        if (PlacedBet > 0 && !Rounds.HasCashedOut)
        {
            cashOutLabel.ShowPayout(RoundRules.Payout(Rounds.Multiplier, PlacedBet));
        }

        if (MathF.Floor(MagNum) > MathF.Floor(before) && engine is { Announcing: true })
        {
            engine.Announce(string.Create(CultureInfo.InvariantCulture, $"round: passed {MathF.Floor(MagNum):F0}X"));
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

    /// <summary>Coins, marker, row; the payout reaches the balance when the coins land, or at once when the view or the game goes first.</summary>
    private void ShowCashOut(CashedOut cashOut)
    {
        cashOutMag = cashOut.Mag;
        var ledger = this.ledger;
        var plan = AutoBetPlanOf(cashOut);
        var tier = WinTiers.Of(cashOut.Mag);
        var look = WinTiers.LookOf(tier);
        Session.Coins.RequestCoinBurst(new CoinBurst(rocket.Node, Session.Data.Owe(() =>
        {
            ledger.Pay(cashOut.Payout);
            plan?.Paid(cashOut.Payout);
        }), coinLayer, look.CoinScale, look.CoinSlowness));

        nodeMoveManager.SpawnMarker(linePointIndex, hermiteLine.linePoints, cashOut.Stake, cashOut.Mag);
        curRecord?.SetResult(true, cashOut.Mag, cashOut.Stake);
        curRecord = null;
        SetButton(crashOutBtn, false);
        cashOutLabel.ShowIdle();
        Announce(CashOutLine(cashOut));
        Settled?.Invoke(cashOut.Payout);
        Won?.Invoke(tier);
    }

    private void ShowCrash(Crashed crash, int topUp)
    {
        // The readout holds the crash point, as the strip, the details and the statistics show it.
        SetMagNum(crash.CrashPoint);

        // The breathing grows from the text's rest size, whatever pulse was under way.
        magText.Node.KillTweens();
        magText.Node.LocalScale = Vector3.One;
        CommonUtils.PlayBreath(magText.Node);
        CommonUtils.DestroyChildren(nodeMoveManager.Node);
        hermiteLine.ClearLine();

        // Nothing of the intact rocket may show through the explosion's frames.
        Plane.SetActive(false);
        rocket.Boom(OnBoomFinished);
        isFollowingPath = false;
        Reveal(crash);
        historyStrip.Show(history.Crashes);

        // Until the next countdown BET only queues; the ladder waits for that countdown.
        SetButton(crashOutBtn, false);
        cashOutLabel.ShowIdle();
        SetButton(addBtn, false);
        SetButton(reduceBtn, false);

        if (topUp > 0)
        {
            Session.Layers!.ShowTextTip("+20 gold to keep playing");
        }

        Crashed?.Invoke();
    }

    /// <summary>Says the crash, and the round's hash and number, which only the crash may reveal.</summary>
    private void Reveal(Crashed crash)
    {
        Announce(string.Create(CultureInfo.InvariantCulture, $"round: crash {crash.CrashPoint:F2}X"));
        if (crash.Draw.Played is { } played)
        {
            LastRound = played;
            Announce(string.Create(CultureInfo.InvariantCulture, $"round: hash {played.Number} {played.Hash}"));
        }
    }

    private void ShowLoss(BetLost lost)
    {
        curRecord?.SetResult(false, lost.CrashPoint, lost.Stake);
        curRecord = null;
        Settled?.Invoke(-lost.Stake);
    }

    /// <summary>A pending row for a bet of <paramref name="stake"/>, the newest at the top of the list, shown whole.</summary>
    public RecordItem CreateRecordItem(int stake)
    {
        var row = Session.Assets.Get<Template>(RecordItemPath)!.Instantiate();
        var record = row.GetComponent<RecordItem>()
            ?? throw new InvalidOperationException("The template " + RecordItemPath + " has no RecordItem.");
        record.Init(stake);
        row.SetParent(scrollRect.Content!);
        row.SiblingIndex = 0;
        row.LocalScale = Vector3.One;
        scrollRect.VerticalNormalizedPosition = 1f;
        return record;
    }

    private AutoBetPlan? AutoBetPlanOf(CashedOut cashOut) => cashOut.Round == autoBetRound ? autoPlay.Bet : null;

    /// <summary>Shows <paramref name="stake"/> as the chosen one, on its ladder step.</summary>
    private void SetStake(int stake)
    {
        betIndex = Math.Max(0, RoundRules.StakeIndex(stake));
        SetBet(stake);
    }

    /// <summary>Queues the stake (no gold moves, the ladder locks) or drops the queued one.</summary>
    private void ToggleQueuedBet()
    {
        if (Rounds.CancelBet())
        {
            queuedForNext = false;

            // The ladder comes back as the flight had it: usable only without a bet of this round.
            var ladder = IsFlying && PlacedBet == 0;
            SetButton(addBtn, ladder);
            SetButton(reduceBtn, ladder);
        }
        else if (Rounds.PlaceBet(curBet, autoPlay.CashOut).Status == BetStatus.Queued)
        {
            queuedForNext = true;
            SetButton(addBtn, false);
            SetButton(reduceBtn, false);
        }

        ShowBetLabel();
    }

    /// <summary>Bets the stake for auto bet, unless a stop is reached or the balance no longer covers it.</summary>
    private void PlaceAutoBet()
    {
        var stop = autoPlay.Bet.Decide(Rounds.Wallet.Balance, curBet);
        if (stop != AutoBetStop.None)
        {
            autoPlay.Stopped(stop);
            return;
        }

        autoBetRound = Rounds.Round;
        Bet();
    }

    /// <summary>Bets the chosen stake in the countdown; what it caused is shown by the caller, which takes the events.</summary>
    private void Bet()
    {
        if (Rounds.PlaceBet(curBet, autoPlay.CashOut).Refusal == BetRefusal.NotEnoughGold)
        {
            Session.Layers!.ShowTextTip("Not enough gold");
        }
    }

    /// <summary>Greys every control while the source takes nothing, and gives back what the round allows once it does.</summary>
    private void ShowCanAct(bool can)
    {
        canAct = can;
        var ladder = can && IsCountingDown && PlacedBet == 0;
        SetButton(betBtn, can && (!IsCountingDown || PlacedBet == 0));
        SetButton(addBtn, ladder);
        SetButton(reduceBtn, ladder);
        SetButton(crashOutBtn, can && IsFlying && PlacedBet != 0 && !IsCashedOut);
    }

    /// <summary>Plays <paramref name="rounds"/> from now on, keeping the player's side of them in their own wallet, history and statistics.</summary>
    private void Use(IRounds rounds)
    {
        Rounds = rounds;
        history = rounds.History;
        ledger = new RoundLedger(PlayerId.Solo, rounds.Wallet, history, rounds.Statistics);
    }

    private void ShowBetLabel()
    {
        betLabel.Text = QueuedBet != 0 ? "QUEUED" : IsCountingDown ? "BET" : "BET NEXT";
        betEmphasis?.Show(IsCountingDown);
    }
}
