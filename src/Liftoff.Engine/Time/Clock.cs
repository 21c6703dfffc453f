namespace Liftoff.Engine;

/// <summary>Frame time: scaled delta = unscaled delta × time scale.</summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>Global time scale; 0 freezes everything on scaled time. Negative values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = MathF.Max(0f, value);
    }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames stepped so far; the frame being stepped has this number.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Frames per second the window loop aims for; 0 or less, the default until a scene sets a rate, means as fast
    /// as possible, so a loading screen whose loads each complete on a later frame waits for no frame slot.
    /// </summary>
    public int TargetFrameRate { get; set; }

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = MathF.Max(0f, unscaledDelta);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
