using System.Collections.Concurrent;

namespace Liftoff.LoadBots;

/// <summary>What all the clients of a run share: the window, the lags, the probe's schedule and the counts.</summary>
internal sealed class LoadRun(LoadOptions options)
{
    private readonly TaskCompletionSource countdown = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool measuring;
    private volatile bool awaitingCountdown;
    private bool betting;
    private long windowStartTicks;
    private long bets;
    private long cashOuts;
    private long refused;
    private long dropped;
    private long messages;

    public LoadOptions Options => options;

    public LatencyHistogram Lags { get; } = new();

    /// <summary>The first client's messages in the window: ms from the window's start, payload bytes, method.</summary>
    public ConcurrentQueue<(double AtMs, int Bytes, string Method)> Schedule { get; } = new();

    public long Bets => Interlocked.Read(ref bets);

    public long CashOuts => Interlocked.Read(ref cashOuts);

    public long Refused => Interlocked.Read(ref refused);

    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Messages every client received in the window, summed.</summary>
    public long Messages => Interlocked.Read(ref messages);

    /// <summary>Now in Unix milliseconds, with the fraction.</summary>
    public static double NowMs => (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / (double)TimeSpan.TicksPerMillisecond;

    /// <summary>Completes as the first client sees a countdown start after <see cref="AwaitCountdown"/> was called.</summary>
    public Task NextCountdown => countdown.Task;

    /// <summary>Whether the clients bet: from the go on, so every process's clients have joined the same quiet room.</summary>
    public bool Betting
    {
        get => Volatile.Read(ref betting);
        set => Volatile.Write(ref betting, value);
    }

    public void AwaitCountdown() => awaitingCountdown = true;

    public void CountdownStarted()
    {
        if (awaitingCountdown)
        {
            countdown.TrySetResult();
        }
    }

    public void StartWindow()
    {
        windowStartTicks = DateTime.UtcNow.Ticks;
        measuring = true;
    }

    public void EndWindow() => measuring = false;

    /// <summary>A message in: its lag from <paramref name="postedMs"/>, when it has one; the first client notes its size.</summary>
    public void Received(string method, long? postedMs, bool probe, Func<int> bytes)
    {
        if (!measuring)
        {
            return;
        }

        Interlocked.Increment(ref messages);
        if (postedMs is { } posted)
        {
            Lags.Add(NowMs - posted);
        }

        if (probe)
        {
            Schedule.Enqueue(((DateTime.UtcNow.Ticks - windowStartTicks) / (double)TimeSpan.TicksPerMillisecond, bytes(), method));
        }
    }

    public void BetPlaced() => Count(ref bets);

    public void CashedOut() => Count(ref cashOuts);

    public void RefusedReply() => Count(ref refused);

    public void ConnectionDropped() => Interlocked.Increment(ref dropped);

    private void Count(ref long figure)
    {
        if (measuring)
        {
            Interlocked.Increment(ref figure);
        }
    }
}
