/*
 * Counts finished rounds and shows them from a timer while the simulation works. Workers only call
 * Add, which is an atomic addition, so they never wait for the drawing; the timer's Draw reads the
 * count and formats it through Line. Dispose ends the display and clears the bar.
 */
using System.Diagnostics;
using System.Globalization;

namespace Liftoff.Lab;

/// <summary>
/// Rounds done, rounds per second and the time left, on stderr: a bar redrawn in place on a terminal, a
/// plain line every second otherwise (so logs stay readable).
/// </summary>
internal sealed class RunProgress : IDisposable
{
    private const int BarWidth = 30;
    private readonly long total;
    private readonly TextWriter output;
    private readonly bool interactive;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Timer timer;
    private readonly Lock drawing = new();
    private long done;
    private bool finished;

    public RunProgress(long total, TextWriter output, bool interactive)
    {
        // At least 1, so Line never divides by zero.
        this.total = Math.Max(total, 1);
        this.output = output;
        this.interactive = interactive;
        var period = TimeSpan.FromMilliseconds(interactive ? 100 : 1000);
        timer = new Timer(_ => Draw(), null, period, period);
    }

    public TimeSpan Elapsed => clock.Elapsed;

    public void Add(long rounds) => Interlocked.Add(ref done, rounds);

    /// <summary>The line for a moment of the run.</summary>
    public static string Line(long done, long total, TimeSpan elapsed, bool bar)
    {
        // For 5,000,000 of 10,000,000 rounds after 2 s, the share is 0.5, the rate 2.5 M rounds/s,
        // the time left 2 s and the bar 15 of 30 cells.
        var share = Math.Clamp((double)done / total, 0, 1);
        var rate = elapsed > TimeSpan.Zero ? done / elapsed.TotalSeconds : 0;
        var left = rate > 0 ? TimeSpan.FromSeconds((total - done) / rate) : TimeSpan.Zero;
        var status = string.Create(CultureInfo.InvariantCulture, $"{share,6:P1}  {rate / 1e6:N1} M rounds/s  {Math.Ceiling(left.TotalSeconds):N0} s left");
        if (!bar)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{done:N0} of {total:N0} rounds, {status.Trim()}");
        }

        var filled = (int)(share * BarWidth);
        return "[" + new string('#', filled) + new string('.', BarWidth - filled) + "] " + status;
    }

    public void Dispose()
    {
        // Disposing the timer does not wait for a callback already under way, so finished is set
        // under the lock: a late Draw then returns without printing over what follows.
        timer.Dispose();
        lock (drawing)
        {
            finished = true;
            if (interactive)
            {
                output.Write("\r" + new string(' ', BarWidth + 50) + "\r");
            }
        }
    }

    private void Draw()
    {
        lock (drawing)
        {
            if (finished)
            {
                return;
            }

            var line = Line(Interlocked.Read(ref done), total, clock.Elapsed, interactive);
            output.Write(interactive ? "\r" + line : line + "\n");
            output.Flush();
        }
    }
}
