using Liftoff.Engine;

/// <summary>
/// Auto cash-out and auto bet as persisted: "AutoCashOut" and "AutoBet" ("True" or "False"), "AutoCashOutAt"
/// (an invariant decimal such as "2.00"), and the auto-bet stops as whole numbers (0 = no stop). A damaged
/// value reads as off or the default, with one warning.
/// </summary>
public static class AutoPlaySettings
{
    public const string AutoCashOutKey = "AutoCashOut";
    public const string AutoCashOutAtKey = "AutoCashOutAt";
    public const string AutoBetKey = "AutoBet";
    public const string StopAfterRoundsKey = "AutoBetStopRounds";
    public const string StopOnGainKey = "AutoBetStopGain";
    public const string StopOnLossKey = "AutoBetStopLoss";

    public static AutoCashOut LoadCashOut(StoredValues store) => new(
        store.ReadBool(AutoCashOutKey, false),
        store.ReadDecimal(AutoCashOutAtKey, AutoCashOut.DefaultTarget, AutoCashOut.IsValidTarget));

    public static void Save(StoredValues store, AutoCashOut autoCashOut)
    {
        ArgumentNullException.ThrowIfNull(autoCashOut);
        store.WriteBool(AutoCashOutKey, autoCashOut.IsOn);
        store.WriteDecimal(AutoCashOutAtKey, autoCashOut.Target);
    }

    /// <summary>A plan stored as on starts a new session.</summary>
    public static AutoBetPlan LoadBet(StoredValues store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var plan = new AutoBetPlan(Stop(store, StopAfterRoundsKey), Stop(store, StopOnGainKey), Stop(store, StopOnLossKey));
        if (store.ReadBool(AutoBetKey, false))
        {
            plan.Start();
        }

        return plan;
    }

    public static void Save(StoredValues store, AutoBetPlan plan)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(plan);
        store.WriteBool(AutoBetKey, plan.IsOn);
        store.Store.SetInt(StopAfterRoundsKey, plan.StopAfterRounds);
        store.Store.SetInt(StopOnGainKey, plan.StopOnGain);
        store.Store.SetInt(StopOnLossKey, plan.StopOnLoss);
    }

    private static int Stop(StoredValues store, string key) => Math.Max(0, store.Store.GetInt(key, 0));
}
