using System.Security.Cryptography;
using Liftoff.Protocol;
using Liftoff.Rules;
using Liftoff.Server.Operations;
using Liftoff.Server.Storage;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Rooms;

/// <summary>
/// Opens the rooms as the server starts, before it listens: a new room gets a chain of its own (built on a
/// worker, then stored with its terminating hash); a stored one rebuilds its chain and must reach the hash it
/// committed to. Rounds a stopped server left open are voided and refunded first.
/// </summary>
internal sealed partial class RoomDirectory(
    RoomSettings settings,
    RoomStore roomStore,
    RoundStore roundStore,
    IRoomBroadcast broadcast,
    ServerMetrics metrics,
    TimeProvider time,
    IHostApplicationLifetime lifetime,
    ILogger<Room> logger) : IHostedService
{
    private const int SaltBytes = 16;

    private readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);

    public IReadOnlyCollection<Room> All => rooms.Values;

    public Room? Find(string? name) => name is not null && rooms.TryGetValue(name, out var room) ? room : null;

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var services = new RoomServices(roundStore, roomStore, broadcast, metrics, time, logger, settings.NewChainSecret, lifetime.StopApplication);
        foreach (var name in settings.Rooms)
        {
            var (record, chain) = await LoadOrCreate(name, cancellationToken);
            var (voided, refunds) = roundStore.VoidOpenRounds(name, time.GetUtcNow().ToUnixTimeMilliseconds());
            if (voided + refunds > 0)
            {
                LogVoided(logger, name, voided, refunds);
            }

            if (!OddsModel.TryParse(record.Model, out var model))
            {
                throw new InvalidOperationException($"Room {name} is stored with an odds model this server does not know.");
            }

            var recent = roundStore.Recent(name, RoomProtocol.RecentRounds)
                .Select(round => new RoundShown(round.Number, round.Played.CrashPoint, round.Played.Hash, round.Played.Salt, round.Played.Number, round.Played.Terminator));
            var room = new Room(record, CommittedChain.Of(chain, record.ChainFirst), model, settings.Timings, services, recent);
            room.Begin();
            rooms.Add(name, room);
            metrics.RoomOpened();
            LogOpened(logger, name, record.Model, chain.Rounds, record.Terminator, record.NextRound, record.Salt);
        }
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    private async Task<(RoomRecord Record, HashChain Chain)> LoadOrCreate(string name, CancellationToken cancel)
    {
        if (roomStore.Find(name) is { } stored)
        {
            var chain = await HashChain.BuildAsync(stored.ChainSecret, stored.ChainLength, cancel: cancel);
            if (!string.Equals(Convert.ToHexStringLower(chain.Terminator), stored.Terminator, StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"Room {name}'s stored chain does not build to the hash it committed to.");
            }

            return (stored, chain);
        }

        var secret = settings.NewChainSecret();
        var built = await HashChain.BuildAsync(secret, settings.ChainLength, cancel: cancel);
        var record = new RoomRecord(
            name, settings.Model.Id, secret, settings.ChainLength, Convert.ToHexStringLower(built.Terminator), NextRound: 1,
            Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SaltBytes)), ChainFirst: 1);
        roomStore.Create(record, time.GetUtcNow().ToUnixTimeMilliseconds());
        return (record, built);
    }

    [LoggerMessage(LogLevel.Information, "room {Room} open: {Model}, a chain of {Rounds} rounds ending in {Terminator}, next round {Next}, salt {Salt}")]
    private static partial void LogOpened(ILogger logger, string room, string model, int rounds, string terminator, long next, string salt);

    [LoggerMessage(LogLevel.Warning, "room {Room}: {Rounds} round(s) left open by a stopped server voided, {Refunds} bet(s) refunded")]
    private static partial void LogVoided(ILogger logger, string room, int rounds, int refunds);
}
