using System.Globalization;
using System.Net.WebSockets;
using Liftoff.Client;
using Liftoff.Engine;
using Liftoff.Protocol;

/// <summary>
/// A room's connection, run off the main thread: it joins, sends the player's bets, cancels and cash-outs, and
/// hands everything the server says to its <see cref="RoomRounds"/> through the engine's main-thread queue, in
/// the order it came. The network's threads allocate what they read; the frame only copies it into place. The
/// client re-joins by itself after a drop, and its clock offset is measured again after every join.
/// </summary>
public sealed class RoomLink
{
    private readonly RoomClient client;
    private readonly Func<string> newSeed;
    private readonly MainThreadContext main;
    private readonly Action<string>? announce;
    private readonly CancellationTokenSource leaving = new();
    private RoomRounds rounds = null!;

    private RoomLink(RoomConnector connector, MainThreadContext main, string server, Action<string>? announce)
    {
        (client, newSeed, this.main, Server, this.announce) = (connector.NewClient(), connector.NewSeed, main, server, announce);
    }

    public string Server { get; }

    /// <summary>The server's clock now, by the client's offset estimate.</summary>
    public long ServerNowMs => client.ServerNowMs;

    /// <summary>
    /// Connects to <paramref name="server"/> and joins its main room by <paramref name="token"/> or, without one
    /// (or when the server no longer knows it), by <paramref name="name"/>. Runs on a worker; the caller's
    /// await resumes on its own thread. Never throws for what the network or the server did: the outcome says it.
    /// </summary>
    public static Task<JoinOutcome> JoinAsync(RoomConnector connector, MainThreadContext main, string server, string name, string? token, Action<string>? announce = null, int protocolVersion = RoomProtocol.Version)
    {
        ArgumentNullException.ThrowIfNull(connector);
        if (!Uri.TryCreate(server.Trim(), UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            return Task.FromResult(JoinOutcome.Failed("A server address looks like http://127.0.0.1:7450"));
        }

        var link = new RoomLink(connector, main, address.ToString().TrimEnd('/'), announce);
        link.rounds = new RoomRounds(link, () => link.ServerNowMs);
        return Task.Run(() => link.ConnectAsync(connector, address, name, token, protocolVersion));
    }

    public void Bet(int stake, float? autoCashOut)
    {
        var seed = newSeed();
        Say(string.Create(CultureInfo.InvariantCulture, $"room: sent bet {stake} at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));
        Act(() => client.BetAsync(new BetRequest(stake, autoCashOut, seed), leaving.Token), wasBet: true);
    }

    public void Cancel() => Act(() => client.CancelAsync(leaving.Token), wasBet: false);

    public void CashOut()
    {
        Say(string.Create(CultureInfo.InvariantCulture, $"room: sent cash-out at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));
        Act(() => client.CashOutAsync(leaving.Token), wasBet: false);
    }

    /// <summary>The leaderboards, or null when the server could not answer.</summary>
    public async Task<LeaderboardReply?> LeaderboardAsync()
    {
        try
        {
            return await Task.Run(() => client.LeaderboardAsync(leaving.Token)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>Closes the connection on a worker; the server keeps a placed bet and settles it.</summary>
    public void Leave()
    {
        leaving.Cancel();
        _ = Task.Run(async () => await client.DisposeAsync().ConfigureAwait(false));
    }

    private static string Unreachable(string server, Exception e) => e switch
    {
        OperationCanceledException => $"The server at {server} does not answer",
        HttpRequestException or WebSocketException => $"Cannot reach the server at {server}",
        _ => $"The server at {server} is no Liftoff room server this game can talk to",
    };

    private async Task<JoinOutcome> ConnectAsync(RoomConnector connector, Uri address, string name, string? token, int version)
    {
        using var timeout = new CancellationTokenSource(connector.JoinTimeout);
        try
        {
            await client.ConnectAsync(address, timeout.Token, connector.Transport).ConfigureAwait(false);
            Listen();
            var reply = await client.JoinAsync(RoomProtocol.DefaultRoom, token is null ? name : null, token, timeout.Token, version).ConfigureAwait(false);
            if (reply.Refusal is not null && token is not null && reply.Refusal.Contains("token", StringComparison.OrdinalIgnoreCase))
            {
                // A server that forgot the player (a new database) takes the name afresh.
                reply = await client.JoinAsync(RoomProtocol.DefaultRoom, name, null, timeout.Token, version).ConfigureAwait(false);
            }

            if (reply.Refusal is { } refusal)
            {
                await client.DisposeAsync().ConfigureAwait(false);
                return JoinOutcome.Failed(refusal);
            }

            await SyncClockAsync(timeout.Token).ConfigureAwait(false);
            return new JoinOutcome(rounds, client.Token, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            await client.DisposeAsync().ConfigureAwait(false);
            return JoinOutcome.Failed(Unreachable(Server, e));
        }
    }

    private async Task SyncClockAsync(CancellationToken cancel)
    {
        try
        {
            await client.SyncClockAsync(cancel: cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException && client.State != Microsoft.AspNetCore.SignalR.Client.HubConnectionState.Connected)
        {
            // Dropped meanwhile: the re-join measures again.
        }
    }

    /// <summary>Every message is copied into place on the main thread, in the order the client raised them.</summary>
    private void Listen()
    {
        var rounds = this.rounds;
        client.Joined += reply =>
        {
            var rejoined = reply.Refusal is null && client.Reconnects > 0;
            if (rejoined)
            {
                _ = Task.Run(() => SyncClockAsync(leaving.Token));
            }

            Post(() =>
            {
                rounds.Joined(reply);
                if (rejoined)
                {
                    Say("room: rejoined balance " + reply.Player!.Balance.ToString(CultureInfo.InvariantCulture));
                }
            });
        };
        client.Reconnecting += _ => Post(() =>
        {
            rounds.Reconnecting();
            Say("room: reconnecting");
        });
        client.Phase += phase => Post(() => rounds.PhaseBegan(phase));
        client.BetPlaced += bet => Post(() => rounds.BetPlaced(bet));
        client.CashedOut += cashOut => Post(() => rounds.CashedOut(cashOut));
        client.BetsCounted += count => Post(() => rounds.BetsCounted(count));
        client.Crashed += crash => Post(() => rounds.Crashed(crash));
        client.Players += players => Post(() => rounds.PlayersChanged(players.Count));
        client.Balance += balance => Post(() => rounds.BalanceChanged(balance.Balance));
    }

    private void Act(Func<Task<ActionReply>> call, bool wasBet) => _ = Task.Run(async () =>
    {
        try
        {
            var reply = await call().ConfigureAwait(false);
            if (reply.Outcome == ActionOutcome.Refused)
            {
                Post(() => rounds.Refused(reply.Reason ?? "The server refused that", wasBet));
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A call the drop cut off: the re-join's snapshot says what became of it.
            if (!leaving.IsCancellationRequested)
            {
                Post(() => rounds.Refused("Not sent: the connection dropped", wasBet));
            }
        }
    });

    private void Post(Action apply)
    {
        if (!leaving.IsCancellationRequested)
        {
            main.Post(apply);
        }
    }

    /// <summary>Tells a script what happened, on the main thread only, and only when something listens.</summary>
    internal void Say(string line) => announce?.Invoke(line);

    internal bool Announcing => announce is not null;
}
