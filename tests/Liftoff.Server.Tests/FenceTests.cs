using Liftoff.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Liftoff.Server.Tests;

public sealed class FenceTests
{
    [Theory]
    [MemberData(nameof(TestDatabase.Kinds), MemberType = typeof(TestDatabase))]
    public async Task A_loop_whose_lease_passed_to_a_newer_token_can_write_nothing_more_of_its_room(DatabaseKind kind)
    {
        using var database = await TestDatabase.CreateAsync(kind);
        var server = database.Server();
        try
        {
            Migrations.Run(server, NullLogger.Instance);
            new RoomStore(server).Create(new RoomRecord("main", "classic", [1, 2, 3], 2, "terminator", 1, "salt", 1), 0);
            RoundStore Loop(long? token)
            {
                var fences = new RoomFences(enabled: true);
                if (token is { } held)
                {
                    fences.Hold("main", held);
                }

                return new RoundStore(server, fences);
            }

            var old = Loop(1);
            old.Open("main", 1, "classic", 0);
            // The next lease's loop takes the room over: its first write moves the fence past the old token.
            var next = Loop(2);
            Assert.Equal((1, 0), next.VoidOpenRounds("main", 1));
            Assert.Throws<FenceLostException>(() => old.Open("main", 2, "classic", 2));
            Assert.Throws<FenceLostException>(() => Loop(null).Open("main", 2, "classic", 2));
            // A refused write keeps nothing: the number it would have moved on is the next loop's to take.
            Assert.Equal((0L, 2L), (database.Scalar<long>("SELECT COUNT(*) FROM rounds WHERE number = 2;"), database.Scalar<long>("SELECT next_round FROM rooms;")));
            next.Open("main", 2, "classic", 3);
            Assert.Equal(2L, database.Scalar<long>("SELECT fence FROM rooms;"));
        }
        finally
        {
            (server as IDisposable)?.Dispose();
        }
    }
}
