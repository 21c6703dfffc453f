namespace Liftoff.Rules;

/// <summary>
/// A float drawn in a range is one of 2^24 + 1 evenly spaced points, so both ends are reachable and a draw's
/// step, not its bits, is what a seed fixes.
/// </summary>
public static class FloatSteps
{
    public const int Count = 1 << 24;

    /// <summary>The point <paramref name="step"/> / 2^24 of the way from min to max; double keeps the ends exact.</summary>
    public static float At(float min, float max, int step) =>
        (float)(min + (((double)max - min) * step / Count));
}
