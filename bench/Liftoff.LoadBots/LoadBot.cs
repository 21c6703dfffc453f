using System.Globalization;
using System.Text.Json;
using Liftoff.Protocol;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Liftoff.LoadBots;

/// <summary>
/// One light client: a connection that reads every message the server sends, and, against the real server, a
/// player that bets in some rounds at a moment of the countdown and cashes out at a target of its own (by a call)
/// or by an auto cash-out. No strategy beyond that: the load is in the messages.
/// </summary>
internal sealed class LoadBot
{
    private static readonly int[] Stakes = [20, 50, 100];

    private readonly LoadRun run;
    private readonly int index;
    private readonly bool probe;
    private readonly bool watch;
    private readonly bool byCall;
    private readonly HubConnection connection;
    private double countdownMs = 10_000;
    private double rate = 0.5;
    private long placedRound;
    private double target;
    private long flyingRound;

    public LoadBot(LoadRun run, int index)
    {
        (this.run, this.index) = (run, index);
        // The run's first client notes what it receives for the floor, and never bets, so it notes only what every
        // client gets (a busy room sends a bet past its listed ones to its player alone); each process's first
        // watches for the countdown.
        probe = index == 0;
        watch = index == run.Options.FirstIndex;
        byCall = index % 2 == 0;
        connection = new HubConnectionBuilder()
            .WithUrl(new Uri(run.Options.Server, RoomProtocol.HubPath), o =>
            {
                o.SkipNegotiation = true;
                o.Transports = HttpTransportType.WebSockets;
            })
            .AddJsonProtocol(o => o.PayloadSerializerOptions.TypeInfoResolverChain.Insert(0, ProtocolJson.Default))
            .Build();
        connection.On<RoomNews>(RoomProtocol.ToClient.News, news =>
            run.Received(RoomProtocol.ToClient.News, news.PostedMs, probe, () => Size(news, ProtocolJson.Default.RoomNews)));
        connection.On<PhaseShown>(RoomProtocol.ToClient.Phase, OnPhase);
        connection.On<RoundShown>(RoomProtocol.ToClient.Crashed, crash =>
        {
            Volatile.Write(ref flyingRound, 0);
            run.Received(RoomProtocol.ToClient.Crashed, null, probe, () => Size(crash, ProtocolJson.Default.RoundShown));
        });
        connection.On<PlayersShown>(RoomProtocol.ToClient.Players, players =>
            run.Received(RoomProtocol.ToClient.Players, null, probe, () => Size(players, ProtocolJson.Default.PlayersShown)));
        connection.On<BalanceShown>(RoomProtocol.ToClient.Balance, _ => { });
        connection.Closed += _ =>
        {
            run.ConnectionDropped();
            return Task.CompletedTask;
        };
    }

    private string Name => string.Create(CultureInfo.InvariantCulture, $"l{run.Options.Seed}-{index}");

    /// <summary>Connects and, against the real server, joins; false when either failed.</summary>
    public async Task<bool> StartAsync()
    {
        try
        {
            await connection.StartAsync().ConfigureAwait(false);
            if (run.Options.Floor)
            {
                return true;
            }

            var reply = await connection.InvokeAsync<JoinReply>(RoomProtocol.ToServer.Join, new JoinRequest(RoomProtocol.Version, RoomProtocol.DefaultRoom, Name, null)).ConfigureAwait(false);
            if (reply.Room is not { } room)
            {
                return false;
            }

            (countdownMs, rate) = (room.CountdownSeconds * 1000, room.MultiplierPerSecond);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or System.Net.WebSockets.WebSocketException or IOException or InvalidOperationException)
        {
            return false;
        }
    }

    private static int Size<T>(T message, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        JsonSerializer.SerializeToUtf8Bytes(message, type).Length;

    private void OnPhase(PhaseShown phase)
    {
        // A flight's start is its lift-off, before the tick that saw it: only the other phases carry their tick's time.
        run.Received(RoomProtocol.ToClient.Phase + ":" + phase.Phase, phase.Phase == RoomPhase.Flight ? null : phase.StartMs, probe, () => Size(phase, ProtocolJson.Default.PhaseShown));
        if (run.Options.Floor)
        {
            return;
        }

        if (watch && phase.Phase == RoomPhase.Countdown)
        {
            run.CountdownStarted();
        }

        switch (phase.Phase)
        {
            case RoomPhase.Countdown when run.Betting && !probe && Random.Shared.NextDouble() < run.Options.Bettors:
                var at = phase.StartMs + 300 + (Random.Shared.NextDouble() * (countdownMs - 1800));
                _ = At(at, () => BetAsync(phase.Round));
                break;
            case RoomPhase.Flight when Volatile.Read(ref placedRound) == phase.Round:
                Volatile.Write(ref flyingRound, phase.Round);
                if (byCall)
                {
                    _ = At(phase.StartMs + ((target - 1) / rate * 1000), () => CashOutAsync(phase.Round));
                }

                break;
        }
    }

    private async Task BetAsync(long round)
    {
        target = 1.2 + (Random.Shared.NextDouble() * 1.8);
        var request = new BetRequest(Stakes[Random.Shared.Next(Stakes.Length)], byCall ? null : Math.Round(target, 2), "s" + index.ToString(CultureInfo.InvariantCulture));
        var reply = await connection.InvokeAsync<ActionReply>(RoomProtocol.ToServer.Bet, request).ConfigureAwait(false);
        if (reply.Outcome == ActionOutcome.Placed)
        {
            Volatile.Write(ref placedRound, round);
            run.BetPlaced();
        }
        else
        {
            run.RefusedReply();
        }
    }

    private async Task CashOutAsync(long round)
    {
        if (Volatile.Read(ref flyingRound) != round)
        {
            return; // crashed first
        }

        var reply = await connection.InvokeAsync<ActionReply>(RoomProtocol.ToServer.CashOut).ConfigureAwait(false);
        if (reply.Outcome == ActionOutcome.CashedOut)
        {
            run.CashedOut();
        }
    }

    /// <summary>Runs <paramref name="act"/> at Unix time <paramref name="atMs"/>; a failed call only counts as refused.</summary>
    private async Task At(double atMs, Func<Task> act)
    {
        var wait = atMs - LoadRun.NowMs;
        if (wait > 0)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(wait)).ConfigureAwait(false);
        }

        try
        {
            await act().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HubException or InvalidOperationException or OperationCanceledException)
        {
            // The call failed or its connection went: counted with the refusals, the run goes on.
            run.RefusedReply();
        }
    }
}
