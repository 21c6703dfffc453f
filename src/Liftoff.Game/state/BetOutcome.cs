/// <summary>
/// Tells an undecided bet from a settled one; default is Pending.
/// </summary>
public enum BetOutcome
{
    Pending,
    Won,
    Lost,
}
