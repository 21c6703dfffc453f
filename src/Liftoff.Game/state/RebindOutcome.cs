/// <summary>What a new key for an action did: took it, swapped it with the action that had it, or was refused.</summary>
public enum RebindOutcome
{
    Bound,

    /// <summary>The key was another action's only key, so that action took this one's old keys.</summary>
    Swapped,

    /// <summary>Esc and the F keys are not the player's to bind.</summary>
    Reserved,
}
