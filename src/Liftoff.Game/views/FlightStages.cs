/// <summary>
/// The stages a long flight climbs through, each looking hotter and faster than the last: the multiplier's colour,
/// the trail and the stars change at each.
/// </summary>
public static class FlightStages
{
    /// <summary>The multiplier each stage after the first starts at.</summary>
    public static readonly float[] From = [10f, 20f, 50f];

    /// <summary>0 below the first threshold, then 1, 2 and 3.</summary>
    public static int At(float mag)
    {
        var stage = 0;
        while (stage < From.Length && mag >= From[stage])
        {
            stage++;
        }

        return stage;
    }
}
