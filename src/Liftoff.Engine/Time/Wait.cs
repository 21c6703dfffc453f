namespace Liftoff.Engine;

/// <summary>What a routine yields: wait one frame, or a number of seconds of scaled time.</summary>
public sealed class Wait
{
    private Wait(float seconds)
    {
        Seconds = seconds;
    }

    public static Wait NextFrame { get; } = new(0f);

    public float Seconds { get; }

    public static Wait ForSeconds(float seconds) => seconds <= 0f ? NextFrame : new Wait(seconds);
}
