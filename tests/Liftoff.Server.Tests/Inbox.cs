using System.Threading.Channels;

namespace Liftoff.Server.Tests;

/// <summary>The messages of one kind a client received, in order, to wait on.</summary>
internal sealed class Inbox<T>
{
    private readonly Channel<T> received = Channel.CreateUnbounded<T>();

    public void Add(T message) => received.Writer.TryWrite(message);

    /// <summary>The next message that matches, skipping the others.</summary>
    public async Task<T> Next(Func<T, bool>? match = null)
    {
        using var patience = new CancellationTokenSource(Waits.Patience);
        while (true)
        {
            var message = await received.Reader.ReadAsync(patience.Token);
            if (match is null || match(message))
            {
                return message;
            }
        }
    }

    /// <summary>What has arrived and not been read yet.</summary>
    public List<T> Drain()
    {
        var messages = new List<T>();
        while (received.Reader.TryRead(out var message))
        {
            messages.Add(message);
        }

        return messages;
    }
}
