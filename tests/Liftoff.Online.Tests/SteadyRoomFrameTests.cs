using Liftoff.Engine;
using Liftoff.Rules;

/// <summary>The frame allocates nothing while a room's messages arrive: the network's threads allocate what they read, the frame only copies it into place.</summary>
public sealed class SteadyRoomFrameTests
{
    private const int Others = 60;
    private const int Rounds = 20;
    private const int StretchFrames = 2;

    [Fact]
    public async Task Frames_while_the_others_bets_and_cash_outs_arrive_allocate_nothing()
    {
        // Every bet listed, so each of them and each cash-out is a row the frame takes.
        using var database = await TestDatabase.CreateAsync(DatabaseKind.Sqlite);
        await using var server = await ServerHarness.StartAsync(database, ServerHarness.Settings with { ListedBets = Others });
        var others = await Task.WhenAll(Enumerable.Range(1, Others).Select(i => server.JoinAsync($"other-{i}")));
        var servers = new ServerSwitch(server);
        try
        {
            // The game on the system's clock, as in the window: the fake one of the test's server does work of its own on every read.
            using var game = new OnlineGame(servers.Connector(time: TimeProvider.System));
            Assert.True(game.Join(servers.Address.ToString(), "alice"));
            var room = game.Room;
            var allocated = (Bets: -1L, CashOuts: -1L);

            // Rounds go on until one allocates nothing, counted over stretches of frames that took messages: on a busy
            // machine the runtime finishes compiling hot code late, and that allocates on the calling thread too;
            // code that allocates per message does in every stretch that takes one.
            for (var round = 0; round < Rounds; round++)
            {
                game.Until(() => room.Phase == RoundPhase.Countdown, "a countdown");
                game.Host.Steps(5);

                // The first three bettors salt the round: a seed whose round flies past 2X, so every cash-out is made.
                var seed = ServerHarness.SeedFor(room.Round, crash => crash > 2f, salt: seed => $"{seed}|{seed}|{seed}");
                var bets = Allocated(game, () => Task.WhenAll(others.Select(o => o.BetAsync(20, seed))), () => room.Bets.Count == Others);
                server.Step(ServerHarness.Countdown);
                server.Step(TimeSpan.FromMilliseconds(1));
                game.Until(() => room.Phase == RoundPhase.Flight, "the lift-off");
                game.Host.Steps(5);
                var cashOuts = Allocated(game, () => Task.WhenAll(others.Select(o => o.CashOutAsync())), () => CashedOut(room) == Others);
                allocated = (bets, cashOuts);
                if (allocated == (0, 0))
                {
                    break;
                }

                server.Step(TimeSpan.FromSeconds(1000));
                game.Until(() => room.Phase == RoundPhase.Pause, "the crash");
                server.Step(TimeSpan.FromSeconds(RoundTimings.Classic.PauseSeconds));
            }

            Assert.Equal((0L, 0L), allocated);
            Assert.Equal(5, game.View!.roomBets.RowsShown);
        }
        finally
        {
            foreach (var other in others)
            {
                await other.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// The fewest bytes the main thread allocated in a stretch of frames that took some of the messages sent by
    /// <paramref name="send"/> (on a worker) until <paramref name="arrived"/>.
    /// </summary>
    private static long Allocated(OnlineGame game, Func<Task> send, Func<bool> arrived)
    {
        var sending = Task.Run(send);
        var fewest = long.MaxValue;
        while (!arrived())
        {
            // Only the frames count: what the test itself does between them is not the game's.
            var allocated = 0L;
            var posted = 0;
            for (var frame = 0; frame < StretchFrames && !arrived(); frame++)
            {
                posted += game.Host.Engine.MainThread.PendingCount;
                var before = GC.GetAllocatedBytesForCurrentThread();
                game.Host.Step();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                Thread.Yield();
            }

            if (posted > 0)
            {
                fewest = Math.Min(fewest, allocated);
            }
        }

        game.Await(sending);
        return fewest;
    }

    private static int CashedOut(RoomRounds room)
    {
        var count = 0;
        foreach (var bet in room.Bets.Rows)
        {
            count += bet.CashedOutAt > 0f ? 1 : 0;
        }

        return count;
    }
}
