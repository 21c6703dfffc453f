using System.Globalization;

namespace Liftoff.Rules;

/// <summary>
/// The rule of auto bet: while on, it places the stake at every countdown start, until the balance no longer
/// covers the stake or an optional stop is reached: after a number of rounds, at a net gain of +X or at a net
/// loss of −Y over the session (since it was switched on). A stop of 0 is no stop. Stakes count against the
/// session when placed, payouts when paid.
/// </summary>
public sealed class AutoBetPlan
{
    private static readonly int[] roundStops = [0, 5, 10, 25, 50, 100];
    private static readonly int[] goldStops = [0, 100, 500, 1000, 5000, 20000];

    private AutoBetStops stops;
    private AutoBetSession session;

    public AutoBetPlan(int stopAfterRounds = 0, int stopOnGain = 0, int stopOnLoss = 0) =>
        stops = new AutoBetStops(stopAfterRounds, stopOnGain, stopOnLoss);

    public static ReadOnlySpan<int> RoundStops => roundStops;

    public static ReadOnlySpan<int> GoldStops => goldStops;

    public bool IsOn { get; private set; }

    public int StopAfterRounds
    {
        get => stops.AfterRounds;
        set => stops = stops with { AfterRounds = value };
    }

    public int StopOnGain
    {
        get => stops.OnGain;
        set => stops = stops with { OnGain = value };
    }

    public int StopOnLoss
    {
        get => stops.OnLoss;
        set => stops = stops with { OnLoss = value };
    }

    /// <summary>Bets placed in this session.</summary>
    public int RoundsBet => session.RoundsBet;

    /// <summary>Payouts minus stakes in this session.</summary>
    public long Net => session.Net;

    /// <summary>The next value of a stop's choices after <paramref name="current"/>, wrapping to 0 (off).</summary>
    public static int NextStop(ReadOnlySpan<int> choices, int current)
    {
        foreach (var choice in choices)
        {
            if (choice > current)
            {
                return choice;
            }
        }

        return 0;
    }

    public static string Describe(AutoBetStop stop, AutoBetPlan plan) => stop switch
    {
        AutoBetStop.Rounds => string.Format(CultureInfo.InvariantCulture, "Auto bet stopped: {0} rounds played", plan.StopAfterRounds),
        AutoBetStop.Gain => string.Format(CultureInfo.InvariantCulture, "Auto bet stopped: net gain +{0} reached", plan.StopOnGain),
        AutoBetStop.Loss => string.Format(CultureInfo.InvariantCulture, "Auto bet stopped: net loss -{0} reached", plan.StopOnLoss),
        AutoBetStop.Balance => "Auto bet stopped: the balance no longer covers the stake",
        _ => "",
    };

    /// <summary>Switches on with a fresh session.</summary>
    public void Start()
    {
        IsOn = true;
        session = default;
    }

    public void Stop() => IsOn = false;

    /// <summary>
    /// At a countdown start while on: <see cref="AutoBetStop.None"/> when it bets the stake (counted at once),
    /// else the reason it stops, having switched off.
    /// </summary>
    public AutoBetStop Decide(float balance, int stake)
    {
        // Truncating keeps "balance < stake" for every balance, as stakes are whole and positive.
        var stop = session.Decide(stops, (long)balance, stake);
        if (stop != AutoBetStop.None)
        {
            IsOn = false;
        }

        return stop;
    }

    public void Paid(int payout) => session.Paid(payout);
}
