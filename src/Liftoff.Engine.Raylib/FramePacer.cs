using System.Diagnostics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Keeps frames to the engine's target rate by sleeping, not spinning, so an idle game leaves the CPU idle.
/// The last millisecond or so is waited out with yields, since a sleep may overshoot by about that much.
/// </summary>
internal sealed class FramePacer
{
    private const double SpinMilliseconds = 1.5;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long frameStart;

    /// <summary>Waits until the next frame is due and returns the seconds since the previous frame began.</summary>
    public float WaitForNextFrame(int targetFrameRate)
    {
        if (targetFrameRate > 0)
        {
            var due = frameStart + (Stopwatch.Frequency / targetFrameRate);
            while (true)
            {
                var remaining = (due - clock.ElapsedTicks) * 1000d / Stopwatch.Frequency;
                if (remaining <= 0d)
                {
                    break;
                }

                if (remaining > SpinMilliseconds)
                {
                    Thread.Sleep((int)(remaining - SpinMilliseconds) + 1);
                }
                else
                {
                    Thread.Yield();
                }
            }
        }

        var now = clock.ElapsedTicks;
        var delta = (float)((now - frameStart) / (double)Stopwatch.Frequency);
        frameStart = now;
        return delta;
    }
}
