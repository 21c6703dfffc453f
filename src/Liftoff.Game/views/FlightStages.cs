/// <summary>
/// The stages a long flight climbs through, each looking hotter and faster than the last: the multiplier's colour,
/// the trail and the stars change at each.
/// </summary>
public static class FlightStages
{
    public const float FirstFrom = 10f;
    public const float SecondFrom = 20f;
    public const float ThirdFrom = 50f;

    /// <summary>0 below the first threshold, then 1, 2 and 3.</summary>
    public static int At(float mag) => mag >= ThirdFrom ? 3 : mag >= SecondFrom ? 2 : mag >= FirstFrom ? 1 : 0;
}
