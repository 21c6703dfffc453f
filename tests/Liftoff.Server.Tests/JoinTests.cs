/*
 * Exercises joining a room over a real client connection: what a new player receives, which joins
 * are refused, and how a token brings a player back. Each test starts its own server, so names and
 * balances never carry over between cases. ConnectAsync gives a client that has not joined yet,
 * for tests that need to see the reply to a join, while the server's JoinAsync gives one already
 * in the room. Time comes from the server's test clock and moves only when a test moves it.
 */
using Microsoft.AspNetCore.SignalR;

namespace Liftoff.Server.Tests;

public sealed class JoinTests
{
    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task A_new_player_gets_a_token_5000_gold_and_the_room_as_it_stands(DatabaseKind database)
    {
        await using var server = await ServerHarness.StartAsync(database);
        await using var alice = await server.JoinAsync("Alice");
        var first = alice.Joined!;
        Assert.Equal(43, first.Token!.Length);
        Assert.Equal(new PlayerView("Alice", 5000), first.Player);
        var room = first.Room!;
        Assert.Equal((RoomProtocol.DefaultRoom, "classic", ServerHarness.Terminator, 1L, RoomPhase.Countdown), (room.Room, room.Model, room.Terminator, room.Round, room.Phase));
        // The test has not moved the clock since the start, so the countdown's start equals the
        // present time exactly.
        Assert.Equal(server.Time.GetUtcNow().ToUnixTimeMilliseconds(), room.PhaseStartMs);
        Assert.Null(room.FlightStartMs);
        Assert.Equal((0.5, 10.0, 1), (room.MultiplierPerSecond, room.CountdownSeconds, room.Players));
        Assert.Empty(room.Bets);
        Assert.Null(room.Mine);

        // Alice bets before Bob joins, so her bet has to reach him through the snapshot.
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(100)).Outcome);
        await using var bob = await server.JoinAsync("Bob");
        Assert.Equal(new BetShown("Alice", 100, null, null), Assert.Single(bob.Joined!.Room!.Bets));
        Assert.Equal(2, bob.Joined.Room.Players);
        Assert.Equal(2, (await alice.Players.Next(shown => shown.Count == 2)).Count);
        // Bob leaves before the end of the test so that Alice can see the count fall back to 1.
        await bob.DisposeAsync();
        Assert.Equal(1, (await alice.Players.Next(shown => shown.Count == 1)).Count);
    }

    /// <summary>
    /// None of these may equal RoomProtocol.Version, so raising the version to 4 means changing the
    /// last case.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)] // before bets and cash-outs came gathered
    [InlineData(2)] // before a busy room listed only its first bets
    [InlineData(4)]
    public async Task A_client_of_another_protocol_version_is_refused_with_the_reason(int version)
    {
        await using var server = await ServerHarness.StartAsync();
        await using var client = await server.ConnectAsync();
        var reply = await client.JoinAsync("Alice", version: version);
        Assert.Contains($"protocol version {RoomProtocol.Version} and the client version {version}", reply.Refusal, StringComparison.Ordinal);
        Assert.Null(reply.Token);
        Assert.Null(reply.Room);
    }

    /// <summary>
    /// The first two names have 2 and 17 characters, one outside each limit. "alice" and "ALICE"
    /// are well formed and fail only because Alice has already joined.
    /// </summary>
    [Theory]
    [InlineData("ab")]
    [InlineData("abcdefghijklmnopq")]
    [InlineData("two words")]
    [InlineData("émile")]
    [InlineData("semi;colon")]
    [InlineData("")]
    [InlineData("alice")]
    [InlineData("ALICE")]
    public async Task A_name_that_is_not_3_to_16_of_the_font_s_characters_or_is_taken_ignoring_case_is_refused(string name)
    {
        await using var server = await ServerHarness.StartAsync();
        await using var alice = await server.JoinAsync("Alice");
        await using var client = await server.ConnectAsync();
        var reply = await client.JoinAsync(name);
        Assert.NotNull(reply.Refusal);
        Assert.Null(reply.Player);
        // A valid name may mix cases and hold a digit, an underscore and a hyphen.
        await using var valid = await server.JoinAsync("a_B-9");
    }

    /// <summary>
    /// An unknown token is refused even when a good name comes with it: the name is no fallback.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("Alice", "token")]
    [InlineData(null, "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData(null, "not a token")]
    public async Task A_join_needs_a_name_or_a_known_token(string? name, string? token)
    {
        await using var server = await ServerHarness.StartAsync();
        await using var client = await server.ConnectAsync();
        Assert.NotNull((await client.JoinAsync(name, token)).Refusal);
        // The refused join above leaves the connection unjoined, so this second attempt is judged
        // on its own and fails for its room.
        Assert.NotNull((await client.JoinAsync("Alice", room: "elsewhere")).Refusal);
    }

    [Fact]
    public async Task Every_call_before_a_join_is_refused_and_a_connection_joins_once()
    {
        await using var server = await ServerHarness.StartAsync();
        await using var client = await server.ConnectAsync();
        // Bets, cancels and cash-outs have a reply that can say Refused. The leaderboard and the
        // time have none, so their refusal arrives as a HubException.
        Assert.Equal(ActionOutcome.Refused, (await client.BetAsync(100)).Outcome);
        Assert.Equal(ActionOutcome.Refused, (await client.CancelAsync()).Outcome);
        Assert.Equal(ActionOutcome.Refused, (await client.CashOutAsync()).Outcome);
        await Assert.ThrowsAsync<HubException>(() => client.LeaderboardAsync());
        await Assert.ThrowsAsync<HubException>(() => client.TimeAsync());
        Assert.Null((await client.JoinAsync("Alice")).Refusal);
        Assert.NotNull((await client.JoinAsync("Bob")).Refusal);
        var time = await client.TimeAsync();
        Assert.Equal(server.Time.GetUtcNow().ToUnixTimeMilliseconds(), time.ServerMs);
    }

    [Fact]
    public async Task Reconnecting_with_the_token_mid_flight_resumes_the_player_balance_and_open_bet()
    {
        await using var server = await ServerHarness.StartAsync();
        var alice = await server.JoinAsync("Alice");
        var token = alice.Joined!.Token!;
        // Picks a seed that makes round 1 crash at 5 or later, so neither the crash nor the
        // automatic cash-out at 4 can end the bet before Alice is back.
        var seed = ServerHarness.SeedFor(1, crash => crash >= 5f);
        Assert.Equal(ActionOutcome.Placed, (await alice.BetAsync(500, seed, auto: 4)).Outcome);
        await server.LiftOffAsync(alice, 1);
        // Leaving mid-flight must not settle or cancel the bet. The second that follows passes
        // with nobody connected, and the round flies on.
        await alice.DisposeAsync();
        server.Step(TimeSpan.FromSeconds(1));

        await using var again = await server.ConnectAsync();
        var reply = await again.JoinAsync(null, token);
        Assert.Null(reply.Refusal);
        // A token is handed out with a new player only; coming back with it brings no new one.
        Assert.Null(reply.Token);
        // The stake was taken when the bet was placed: 5000 - 500 = 4500.
        Assert.Equal(new PlayerView("Alice", 4500), reply.Player);
        Assert.Equal((RoomPhase.Flight, new OwnBet(1, 500, 4, Queued: false)), (reply.Room!.Phase, reply.Room.Mine));
        var cashed = await again.CashOutAsync();
        Assert.Equal(ActionOutcome.CashedOut, cashed.Outcome);
        // The payout depends on the moment of the cash-out, so the expected balance is built from
        // the reply and not from a fixed number.
        Assert.Equal(4500 + cashed.Payout!.Value, await again.BalanceAsync(4500 + cashed.Payout.Value));
    }
}
