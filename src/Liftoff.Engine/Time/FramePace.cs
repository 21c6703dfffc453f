namespace Liftoff.Engine;

/// <summary>
/// How often the frame loop steps and how often it draws, in seconds between them (0: as often as the machine
/// can). Unfocused or minimised the loop still steps, so the round's clock, the sound streams and the network
/// keep going at their own pace, but it draws at most ten times a second, or not at all.
/// </summary>
/// <param name="DrawInterval">Seconds between drawn frames; null for none.</param>
public readonly record struct FramePace(double StepInterval, double? DrawInterval)
{
    public const int UnfocusedDrawRate = 10;

    // Often enough that a music stream's two buffers of a thirtieth of a second each never run dry.
    public const int BackgroundStepRate = 30;

    /// <summary>The pace for the window's state under the frame cap: frames a second, or 0 or less for no cap.</summary>
    public static FramePace For(WindowAttention attention, int frameCap) => attention switch
    {
        WindowAttention.Focused => new(Interval(frameCap), Interval(frameCap)),
        WindowAttention.Unfocused => new(Interval(AtMost(frameCap, BackgroundStepRate)), Interval(AtMost(frameCap, UnfocusedDrawRate))),
        _ => new(Interval(AtMost(frameCap, BackgroundStepRate)), null),
    };

    private static int AtMost(int frameCap, int rate) => frameCap > 0 ? Math.Min(frameCap, rate) : rate;

    private static double Interval(int rate) => rate > 0 ? 1d / rate : 0d;
}
