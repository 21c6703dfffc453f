namespace Liftoff.Lab;

/// <summary>
/// Runs the sessions in fixed chunks, each with a seed derived from the run's seed, on as many threads as
/// asked. The chunks and their seeds do not depend on the thread count, and their tallies are added in chunk
/// order, so a seed gives the same results on any number of threads. A chain replay deals the chain's rounds
/// out to the sessions in order instead, which no thread count changes either.
/// </summary>
internal sealed class Simulation(LabOptions options)
{
    /// <summary>About this many rounds make a chunk: enough to amortise scheduling, small enough to spread over cores.</summary>
    public const int ChunkRounds = 1 << 18;

    /// <summary>How many sessions have their balance path kept for the chart.</summary>
    public const int PathCount = 5;

    private const int PathPoints = 1000;

    public int SessionsPerChunk => (int)Math.Clamp(ChunkRounds / options.RoundsPerSession, 1, options.Sessions);

    public int ChunkCount => (int)((options.Sessions + SessionsPerChunk - 1) / SessionsPerChunk);

    /// <summary>Plays every session; <paramref name="roundsDone"/> hears of each finished chunk's rounds.</summary>
    public SimulationResult Run(Action<long>? roundsDone = null)
    {
        var cashOut = options.Strategy.CashOut;
        if (options.ChainSecret is { } secret)
        {
            var chain = HashChain.Build(secret, checked((int)options.Rounds + 1));
            var points = ChainReplay.CrashPoints(chain, options.Salt, options.Odds, options.Threads);
            var (perSession, odds) = (options.RoundsPerSession, options.Odds);
            return Run(_ => new ChainRounds(points, perSession, odds, cashOut), roundsDone) with { ChainTerminator = chain.Terminator };
        }

        switch (options.Odds)
        {
            case ClassicOdds classic:
                var first = classic.FirstBitsReaching(cashOut);
                return Run(seed => new ClassicSeedRounds(seed, first), roundsDone);
            case CasualOdds casual:
                return Run(seed => new CasualSeedRounds(seed, casual, cashOut), roundsDone);
            default:
                throw new InvalidOperationException($"No rounds for the odds model {options.Odds.Name}.");
        }
    }

    /// <summary>Plays every session on the rounds <paramref name="chunkRounds"/> gives for a chunk's seed.</summary>
    private SimulationResult Run<TRounds>(Func<ulong, TRounds> chunkRounds, Action<long>? roundsDone)
        where TRounds : struct, IRoundSource
    {
        var chunkSeeds = ChunkSeeds();
        var tallies = new Tally[chunkSeeds.Length];
        var finals = new long[options.Sessions];
        var sessions = options.KeepSessions ? new SessionResult[options.Sessions] : null;
        var pathStep = Math.Max(1, options.RoundsPerSession / PathPoints);
        var paths = new List<long>[Math.Min(PathCount, options.Sessions)];
        Parallel.For(
            0,
            chunkSeeds.Length,
            new ParallelOptions { MaxDegreeOfParallelism = options.Threads },
            chunk =>
            {
                var tally = new Tally();
                var player = new SessionPlayer(options.Strategy, options.Balance, options.RoundsPerSession);
                var source = chunkRounds(chunkSeeds[chunk]);
                var first = (long)chunk * SessionsPerChunk;
                var last = Math.Min(first + SessionsPerChunk, options.Sessions);
                var rounds = 0L;
                for (var s = first; s < last; s++)
                {
                    source.StartSession(s);
                    var session = s < paths.Length
                        ? player.Play(ref source, new BalancePath(paths[s] = [], pathStep))
                        : player.Play(ref source);
                    tally.Add(session);
                    finals[s] = session.FinalBalance;
                    rounds += session.Rounds;
                    if (sessions is not null)
                    {
                        sessions[s] = session;
                    }
                }

                tallies[chunk] = tally;
                roundsDone?.Invoke(rounds);
            });

        var total = new Tally();
        foreach (var tally in tallies)
        {
            total.Add(tally);
        }

        Array.Sort(finals);
        return new SimulationResult(options, total, finals, sessions, paths, pathStep);
    }

    private ulong[] ChunkSeeds()
    {
        var source = new SplitMix64(options.Seed);
        var seeds = new ulong[ChunkCount];
        for (var i = 0; i < seeds.Length; i++)
        {
            seeds[i] = source.Next();
        }

        return seeds;
    }
}
