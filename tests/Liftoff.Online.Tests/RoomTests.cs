/*
 * Plays the headless game against an in-process room server and checks what the player gets to
 * see: bets, cash-outs, a lost connection, a shortened bet list and refused joins. Each test
 * starts a ServerHarness, wraps it in a ServerSwitch for the game's connector and clock, then
 * joins through OnlineGame. Two things advance separately: the harness's Step moves the server's
 * clock, while Until, Await and the Host calls run the game's frames. An effect of a server step
 * therefore has to be waited for in frames before it is asserted.
 */
using Liftoff.Engine;
using Liftoff.Rules;

/// <summary>The game in a room of the real server, in process: what a player does and sees, end to end but headless.</summary>
public sealed class RoomTests
{
    [Fact]
    public async Task A_player_joins_sees_the_others_bets_and_bets_and_cashes_out_at_the_servers_multiplier()
    {
        await using var server = await ServerHarness.StartAsync();
        var servers = new ServerSwitch(server);
        using var game = new OnlineGame(servers.Connector());
        var bob = game.Await(server.JoinAsync("bob"));
        Assert.True(game.Join(servers.Address.ToString(), "alice"));
        var room = game.Room;
        Assert.Equal((RoundPhase.Countdown, "ROOM GOLD"), (room.Phase, Menu().goldKind.Text));

        // Bob's seed salts the round first and the game's second: a round that flies past 3X.
        var round = room.Round;
        // The game's half of the salt is known beforehand because ServerSwitch hands out
        // "game-seed" by default. Bob must bet before the game does, or the halves would swap and
        // the chosen crash point would no longer hold. Above 3X leaves ample flight for both
        // cash-outs at 1.50X.
        var bobSeed = ServerHarness.SeedFor(round, crash => crash > 3f, salt: seed => seed + "|game-seed");
        Assert.Equal(ActionOutcome.Placed, game.Await(bob.BetAsync(100, bobSeed)).Outcome);
        // Bob's own client has the answer already, but the game hears of his bet separately, so
        // the row is waited for and only then is the game's bet made.
        game.Until(() => game.View!.roomBets.RowsShown == 1, "bob's row");
        Assert.Equal("bob", game.View!.roomBets.NameAt(0));

        game.Host.TapKey(Key.Space);
        // The stake of 20 comes off the room's 5000, leaving 4980.
        game.Until(() => room.Stake == 20 && room.RoomGold.Balance == 4980 && game.View.roomBets.RowsShown == 2, "the game's bet placed and paid for");
        // The player's own bet takes the top row although bob bet first.
        Assert.Equal("alice", game.View.roomBets.NameAt(0));

        server.Step(ServerHarness.Countdown);
        // One millisecond more carries the clock past the countdown's end, not merely onto it.
        server.Step(TimeSpan.FromMilliseconds(1));
        game.Until(() => game.Manager.IsFlying, "the lift-off");
        server.Step(TimeSpan.FromSeconds(1));
        // The multiplier follows the server's clock, so a single frame after the step is enough to
        // show one second of flight, 1.50X.
        game.Host.Step();
        Assert.Equal(1.5f, game.Manager.MagNum, 0.01f);

        // 100 staked at 1.50X pays 150; the fake clock stands still meanwhile, so the game's later
        // cash-out gets the same multiplier.
        Assert.Equal(150, game.Await(bob.CashOutAsync()).Payout);
        game.Until(() => room.Bets[room.Bets.IndexOf("bob")].Payout == 150, "bob's cash-out in the list");
        Assert.Equal(1.5f, room.Bets[room.Bets.IndexOf("bob")].CashedOutAt, 0.001f);
        game.Host.TapKey(Key.Space);
        // 20 at 1.50X pays 30, and 4980 + 30 = 5010.
        game.Until(() => room.HasCashedOut && room.RoomGold.Balance == 5010, "the game's cash-out paid at 1.50X");

        // Far longer than the flight can need, so the crash comes whichever point above 3X the
        // seed drew.
        server.Step(TimeSpan.FromSeconds(1000));
        game.Until(() => game.Manager.LastRound is not null, "the crash");
        var crashed = game.Manager.LastRound!;
        // Proves the salt was joined in betting order, which the seed chosen above relied on.
        Assert.Equal((bobSeed + "|game-seed", (int)round), (crashed.Salt, crashed.Number));
        Assert.Equal(ServerHarness.CrashPoint(round, crashed.Salt), game.Manager.MagNum);
        Assert.Equal(ServerHarness.Terminator, room.Terminator);

        // The room's gold is the server's: the solo wallet never moved.
        Assert.Equal(5000, GameSession.Of(game.Host.Engine).Data.GetGold());
    }

    [Fact]
    public async Task A_connection_lost_mid_flight_shows_the_banner_and_the_restarted_server_takes_the_player_back()
    {
        // Both servers of this test run on this database, which is how the second one knows alice
        // and her unfinished bet.
        using var database = await TestDatabase.CreateAsync(DatabaseKind.Sqlite);
        // Not held by an await using, because the current server is replaced halfway; the finally
        // block disposes whichever is current by then.
        var servers = new ServerSwitch(await ServerHarness.StartAsync(database));
        try
        {
            using var game = new OnlineGame(servers.Connector());
            Assert.True(game.Join(servers.Address.ToString(), "alice"));
            var room = game.Room;
            game.Host.TapKey(Key.Space);
            game.Until(() => room.Stake == 20 && room.RoomGold.Balance == 4980, "the bet");
            servers.Current.Step(ServerHarness.Countdown);
            servers.Current.Step(TimeSpan.FromMilliseconds(1));
            game.Until(() => game.Manager.IsFlying, "the lift-off");

            // Awaited through the game so that frames keep running while the server shuts down.
            game.Await(servers.Current.DisposeAsync().AsTask());
            game.Until(() => room.State == RoomLinkState.Reconnecting && game.View!.roomBanner.banner.ActiveSelf, "the reconnecting banner");
            game.Host.Step();
            Assert.False(game.Manager.crashOutBtn.GetComponent<UIButton>()!.IsInteractable());

            // Replacing Current is all the game needs to find the new server: the connector looks
            // it up at each connection, and the game re-joins without another Join call.
            servers.Current = game.Await(ServerHarness.StartAsync(database));
            game.Until(() => room.State == RoomLinkState.InRoom, "the re-join");
            // The flight was cut off before a cash-out, so the stake returns: 4980 + 20 = 5000.
            game.Until(() => room.Phase == RoundPhase.Countdown && room.RoomGold.Balance == 5000, "the next countdown, the cut-off bet refunded");
            game.Host.Step();
            Assert.False(game.View!.roomBanner.banner.ActiveSelf);
            Assert.True(game.Manager.betBtn.GetComponent<UIButton>()!.IsInteractable());
            Assert.Contains(game.Tips(), tip => tip.Contains("called off", StringComparison.Ordinal));
            Assert.Equal("alice", room.Name);
        }
        finally
        {
            await servers.Current.DisposeAsync();
        }
    }

    /// <summary>A busy room lists only its first bets: the game shows those and its own, and counts them all.</summary>
    [Fact]
    public async Task A_busy_room_s_list_shows_its_first_bets_and_the_player_s_own_and_counts_every_bet()
    {
        using var database = await TestDatabase.CreateAsync(DatabaseKind.Sqlite);
        // With one listed bet the server names only bob; carol's bet reaches the game as part of
        // the count.
        await using var server = await ServerHarness.StartAsync(database, ServerHarness.Settings with { ListedBets = 1 });
        var servers = new ServerSwitch(server);
        using var game = new OnlineGame(servers.Connector());
        var bob = game.Await(server.JoinAsync("bob"));
        var carol = game.Await(server.JoinAsync("carol"));
        Assert.True(game.Join(servers.Address.ToString(), "alice"));
        Assert.Equal(ActionOutcome.Placed, game.Await(bob.BetAsync(100)).Outcome);
        Assert.Equal(ActionOutcome.Placed, game.Await(carol.BetAsync(50)).Outcome);
        game.Host.TapKey(Key.Space);
        game.Until(() => game.View!.roomBets.RowsShown == 2, "the game's own row");
        // The count of bets past the listed ones goes out with the room's ticks, a few times a second.
        server.Step(TimeSpan.FromSeconds(1));
        game.Until(() => game.View!.roomBets.RowsShown == 2 && game.View.roomBets.info.Text.EndsWith("3 BETS", StringComparison.Ordinal), "the game's own row and the count");
        // Alice's own row and bob's listed one make two rows, while the text counts three bets
        // with carol's.
        Assert.Equal((2, "alice", "bob"), (game.View!.roomBets.RowsShown, game.View.roomBets.NameAt(0), game.View.roomBets.NameAt(1)));
    }

    /// <summary>
    /// These names select the arms of the switch in the test; one without an arm of its own runs as
    /// the protocol version case.
    /// </summary>
    public static TheoryData<string> Failures => ["a taken name", "a name off the rules", "an unreachable server", "another protocol version"];

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_join_that_fails_says_why_and_leaves_the_player_home(string failure)
    {
        await using var server = await ServerHarness.StartAsync();
        await using var bob = await server.JoinAsync("bob");
        var servers = new ServerSwitch(server);
        // "BOB" against the joined "bob" shows that names are taken regardless of case, and "b o
        // b" breaks the rules by its spaces.
        var (address, name, version, said) = failure switch
        {
            "a taken name" => (servers.Address.ToString(), "BOB", RoomProtocol.Version, "taken"),
            "a name off the rules" => (servers.Address.ToString(), "b o b", RoomProtocol.Version, "letters, digits"),
            "an unreachable server" => ("http://127.0.0.1:9", "alice", RoomProtocol.Version, "Cannot reach"),
            _ => (servers.Address.ToString(), "alice", RoomProtocol.Version + 1, "protocol version"),
        };

        // The switch's connector sends every connection to the in-process server, so the
        // unreachable address needs a plain connector that really tries the network.
        using var game = new OnlineGame(failure == "an unreachable server" ? new RoomConnector() : servers.Connector());
        Assert.False(game.Join(address, name, version));
        // Gives the tip and any change of view half a second of frames to show.
        game.Host.Run(0.5f);
        Assert.True(game.OnHome);
        Assert.Contains(game.Tips(), tip => tip.Contains(said, StringComparison.Ordinal));
    }

    private static MenuUI Menu() => (MenuUI)LayerManager.inst.FindUI("Prefabs/UI/MenuUI")!;
}
