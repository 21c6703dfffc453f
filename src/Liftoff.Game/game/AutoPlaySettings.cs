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

    public static AutoCashOut LoadCashOut(ISettingsStore store) => new(
        StoredValues.ReadBool(store, AutoCashOutKey, false),
        StoredValues.ReadDecimal(store, AutoCashOutAtKey, AutoCashOut.DefaultTarget, AutoCashOut.IsValidTarget));

    public static void Save(ISettingsStore store, AutoCashOut autoCashOut)
    {
        ArgumentNullException.ThrowIfNull(autoCashOut);
        StoredValues.WriteBool(store, AutoCashOutKey, autoCashOut.IsOn);
        StoredValues.WriteDecimal(store, AutoCashOutAtKey, autoCashOut.Target);
    }

    /// <summary>A plan stored as on starts a new session.</summary>
    public static AutoBetPlan LoadBet(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var plan = new AutoBetPlan(Stop(store, StopAfterRoundsKey), Stop(store, StopOnGainKey), Stop(store, StopOnLossKey));
        if (StoredValues.ReadBool(store, AutoBetKey, false))
        {
            plan.Start();
        }

        return plan;
    }

    public static void Save(ISettingsStore store, AutoBetPlan plan)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(plan);
        StoredValues.WriteBool(store, AutoBetKey, plan.IsOn);
        store.SetInt(StopAfterRoundsKey, plan.StopAfterRounds);
        store.SetInt(StopOnGainKey, plan.StopOnGain);
        store.SetInt(StopOnLossKey, plan.StopOnLoss);
    }

    private static int Stop(ISettingsStore store, string key) => Math.Max(0, store.GetInt(key, 0));
}
