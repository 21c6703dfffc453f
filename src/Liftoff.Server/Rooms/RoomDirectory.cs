using System.Collections.Concurrent;
using System.Security.Cryptography;
using Liftoff.Protocol;
using Liftoff.Rules;
using Liftoff.Server.Operations;
using Liftoff.Server.Options;
using Liftoff.Server.Storage;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Liftoff.Server.Rooms;

/// <summary>
/// The server's rooms. As the server starts, before it listens, each is loaded: a new room gets a chain of its own
/// (built on a worker, then stored with its terminating hash); a stored one rebuilds its chain and must reach the
/// hash it committed to. A lone server then plays every room; one that shares rooms plays those whose lease it
/// takes (<see cref="Play"/>), and only while it holds it. Playing a room first voids and refunds the rounds a
/// stopped loop left open, and takes the next round's number from the database.
/// </summary>
internal sealed partial class RoomDirectory(
    ServerOptions options,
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

    private readonly Dictionary<string, (HashChain Chain, OddsModel Model)> loaded = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Room> playing = new(StringComparer.Ordinal);

    /// <summary>A room's store failed it (named): a server that shares rooms gives it up; a lone one stops.</summary>
    public event Action<string>? Faulted;

    /// <summary>The rooms played here now.</summary>
    public ICollection<Room> All => playing.Values;

    public IEnumerable<string> Names => settings.Rooms;

    public bool Knows(string? name) => name is not null && loaded.ContainsKey(name);

    /// <summary>The room of that name if it is played here now.</summary>
    public Room? Find(string? name) => name is not null && playing.TryGetValue(name, out var room) ? room : null;

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        foreach (var name in settings.Rooms)
        {
            var (record, chain) = await LoadOrCreate(name, cancellationToken);
            if (!OddsModel.TryParse(record.Model, out var model))
            {
                throw new InvalidOperationException($"Room {name} is stored with an odds model this server does not know.");
            }

            loaded.Add(name, (chain, model));
            if (!options.Shared)
            {
                Play(name);
            }
        }
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>Plays the room here: voids what a stopped loop left open, then starts a countdown; the number of rounds voided.</summary>
    public int Play(string name)
    {
        var (chain, model) = loaded[name];
        var (voided, refunds) = roundStore.VoidOpenRounds(name, time.GetUtcNow().ToUnixTimeMilliseconds());
        if (voided + refunds > 0)
        {
            LogVoided(logger, name, voided, refunds);
        }

        var record = roomStore.Find(name)!;
        var services = new RoomServices(roundStore, broadcast, metrics, time, logger, settings.NewChainSecret, OnFault);
        var recent = roundStore.Recent(name, RoomProtocol.RecentRounds)
            .Select(round => new RoundShown(round.Number, round.Played.CrashPoint, round.Played.Hash, round.Played.Salt, round.Played.Number, round.Played.Terminator));
        var room = new Room(record, CommittedChain.Of(chain, record.ChainFirst), model, settings.Timings, settings.ListedBets, services, recent);
        room.Begin();
        playing[name] = room;
        metrics.RoomOpened();
        LogOpened(logger, name, record.Model, chain.Rounds, record.Terminator, record.NextRound, record.Salt);
        return voided;
    }

    /// <summary>Stops playing the room here, as its lease passes on: its round is left for the next loop to void.</summary>
    public void Stop(string name)
    {
        if (playing.TryRemove(name, out _))
        {
            metrics.RoomClosed();
        }
    }

    private void OnFault(string name)
    {
        if (options.Shared)
        {
            Faulted?.Invoke(name);
        }
        else
        {
            lifetime.StopApplication();
        }
    }

    private async Task<(RoomRecord Record, HashChain Chain)> LoadOrCreate(string name, CancellationToken cancel)
    {
        var stored = roomStore.Find(name);
        if (stored is null)
        {
            var secret = settings.NewChainSecret();
            var built = await HashChain.BuildAsync(secret, settings.ChainLength, cancel: cancel);
            var record = new RoomRecord(
                name, settings.Model.Id, secret, settings.ChainLength, Convert.ToHexStringLower(built.Terminator), NextRound: 1,
                Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SaltBytes)), ChainFirst: 1);
            stored = roomStore.Create(record, time.GetUtcNow().ToUnixTimeMilliseconds());
            if (stored.ChainSecret.AsSpan().SequenceEqual(secret))
            {
                return (stored, built);
            }

            // Another server starting beside this one stored the room first: its chain is the room's.
        }

        var chain = await HashChain.BuildAsync(stored.ChainSecret, stored.ChainLength, cancel: cancel);
        if (!string.Equals(Convert.ToHexStringLower(chain.Terminator), stored.Terminator, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"Room {name}'s stored chain does not build to the hash it committed to.");
        }

        return (stored, chain);
    }

    [LoggerMessage(LogLevel.Information, "room {Room} open: {Model}, a chain of {Rounds} rounds ending in {Terminator}, next round {Next}, salt {Salt}")]
    private static partial void LogOpened(ILogger logger, string room, string model, int rounds, string terminator, long next, string salt);

    [LoggerMessage(LogLevel.Warning, "room {Room}: {Rounds} round(s) left open by a stopped loop voided, {Refunds} bet(s) refunded")]
    private static partial void LogVoided(ILogger logger, string room, int rounds, int refunds);
}
