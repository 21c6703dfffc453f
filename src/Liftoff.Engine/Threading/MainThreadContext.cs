namespace Liftoff.Engine;

/// <summary>
/// The main thread's synchronization context: work posted from any thread runs when the frame loop pumps
/// the queue, so every <c>await</c> in game code resumes on the main thread. Work posted during a pump waits
/// for the next one.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    // Lock-free: a pump that met a network thread's post on a lock could allocate while it waited.
    private readonly System.Collections.Concurrent.ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly int mainThreadId;

    public MainThreadContext()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public int PendingCount => queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        queue.Enqueue((d, state));
    }

    public void Post(Action action) => Post(static state => ((Action)state!)(), action);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception exception)
            {
                failure = exception;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work queued before this call; failures go to <paramref name="report"/>.</summary>
    internal void Pump(Action<Exception> report)
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                report(exception);
            }
        }
    }
}
