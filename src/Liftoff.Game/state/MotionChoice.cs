/// <summary>
/// The player's reduced-motion choice ("ReducedMotion"): when on, the crash neither shakes nor flashes and coin
/// bursts are shorter. The effects are handed this one object and read it as they start.
/// </summary>
public sealed class MotionChoice(StoredValues settings)
{
    public const string Key = "ReducedMotion";

    private bool reduced = settings.ReadBool(Key, false);

    public bool Reduced
    {
        get => reduced;
        set
        {
            reduced = value;
            settings.WriteBool(Key, value);
        }
    }
}
