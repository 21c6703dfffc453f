using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.SignalR;

namespace Liftoff.Server.Tests;

public sealed class WireTests
{
    private const char RecordSeparator = '\u001e';

    public static TheoryData<string, object?[]> Malformed => new()
    {
        { "Steal", [] },
        { RoomProtocol.ToServer.Bet, [] },
        { RoomProtocol.ToServer.Bet, ["a bet"] },
        { RoomProtocol.ToServer.Bet, [42] },
        { RoomProtocol.ToServer.Bet, [new BetRequest(100, null, "seed"), "Alice"] },
        { RoomProtocol.ToServer.CashOut, ["Alice"] },
        { RoomProtocol.ToServer.Cancel, [new JoinRequest(RoomProtocol.Version, RoomProtocol.DefaultRoom, "Alice", null)] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_or_unknown_message_is_refused_and_touches_nobody(string method, object?[] arguments)
    {
        await using var server = await ServerHarness.StartAsync();
        await using var alice = await server.JoinAsync("Alice");
        await using var mallory = await server.JoinAsync("Mallory");
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(100)).Outcome);

        await Assert.ThrowsAsync<HubException>(() => mallory.CallAsync<object>(method, arguments));
        Assert.Equal(ActionOutcome.Refused, (await mallory.CallAsync<ActionReply>(RoomProtocol.ToServer.Bet, [null])).Outcome);
        // Both connections carry on as they were.
        Assert.Equal(ActionOutcome.Placed, (await mallory.BetAsync(20)).Outcome);
        Assert.Equal(ActionOutcome.Refused, (await alice.BetAsync(20)).Outcome);
        Assert.Equal([(4900L, 4900L), (4980L, 4980L)], server.Database.Books());
    }

    [Fact]
    public async Task A_message_over_the_size_limit_ends_only_its_own_connection()
    {
        await using var server = await ServerHarness.StartAsync();
        await using var alice = await server.JoinAsync("Alice");
        await using var mallory = await server.JoinAsync("Mallory");
        var huge = new string('x', RoomProtocol.MaxMessageBytes);
        await Assert.ThrowsAnyAsync<Exception>(() => mallory.BetAsync(100, huge));
        await mallory.Closed;
        Assert.Equal(1, (await alice.Players.Next(shown => shown.Count == 1)).Count);
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(100)).Outcome);
        Assert.Equal(0, server.Database.Scalar<long>("SELECT COUNT(*) FROM bets WHERE client_seed != 'seed';"));
    }

    [Fact]
    public async Task A_frame_that_is_not_json_ends_its_connection()
    {
        await using var server = await ServerHarness.StartAsync();
        await using var alice = await server.JoinAsync("Alice");
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        patience.CancelAfter(Waits.Patience);
        var cancel = patience.Token;
        using var socket = await server.Server.CreateWebSocketClient().ConnectAsync(new Uri(server.Server.BaseAddress, RoomProtocol.HubPath), cancel);
        await Send(socket, "{\"protocol\":\"json\",\"version\":1}" + RecordSeparator, cancel);
        Assert.Equal("{}" + RecordSeparator, await Receive(socket, cancel));
        await Send(socket, "{\"type\":1,\"target\":\"Join\",\"arguments\":[{\"version\":" + RecordSeparator, cancel);

        // The server answers with a close message, or just closes.
        var answer = await Receive(socket, cancel);
        Assert.True(answer is null || answer.Contains("\"type\":7", StringComparison.Ordinal), answer);
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(100)).Outcome);
    }

    [Fact]
    public async Task Messages_past_the_rate_limit_are_dropped_and_counted_in_the_metrics()
    {
        await using var server = await ServerHarness.StartAsync();
        await using var alice = await server.JoinAsync("Alice");
        await using var flooder = await server.JoinAsync("Flooder");
        var answered = 0;
        var dropped = 0;
        // The clock stands still, so the bucket only drains: the join took one of its 40.
        for (var i = 0; i < 60; i++)
        {
            try
            {
                await flooder.TimeAsync();
                answered++;
            }
            catch (HubException)
            {
                dropped++;
            }
        }

        Assert.Equal((39, 21), (answered, dropped));
        Assert.Contains("\nliftoff_dropped_messages_total 21\n", await server.GetAsync("/metrics"), StringComparison.Ordinal);
        await alice.TimeAsync();
        server.Time.Advance(TimeSpan.FromSeconds(1));
        await flooder.TimeAsync();
    }

    [Fact]
    public async Task Health_and_metrics_answer_over_http()
    {
        await using var server = await ServerHarness.StartAsync();
        await using var alice = await server.JoinAsync("Alice");
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(100)).Outcome);
        await server.LiftOffAsync(alice, 1);
        await server.CrashAsync(alice, 1);

        Assert.Equal("ok", await server.GetAsync("/healthz"));
        var metrics = await server.GetAsync("/metrics");
        foreach (var line in new[] { "liftoff_connections 1", "liftoff_rooms 1", "liftoff_rounds_total 1", "liftoff_bets_total 1", "liftoff_dropped_messages_total 0" })
        {
            Assert.Contains("\n" + line + "\n", metrics, StringComparison.Ordinal);
        }

        Assert.Contains("# TYPE liftoff_tick_seconds histogram\n", metrics, StringComparison.Ordinal);
        Assert.Contains("liftoff_tick_seconds_bucket{le=\"+Inf\"} ", metrics, StringComparison.Ordinal);
    }

    private static Task Send(WebSocket socket, string text, CancellationToken cancel) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, cancel);

    /// <summary>The next text message, or null once the server has closed the socket.</summary>
    private static async Task<string?> Receive(WebSocket socket, CancellationToken cancel)
    {
        var buffer = new byte[8192];
        var text = new StringBuilder();
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer, cancel);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return null;
            }

            text.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
            if (result.EndOfMessage)
            {
                return text.ToString();
            }
        }
    }
}
