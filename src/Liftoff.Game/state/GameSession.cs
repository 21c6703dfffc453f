using Liftoff.Engine;

/// <summary>
/// Everything one run of the game keeps: the wallet, the layers, the sound, the loaded assets, the event bus,
/// the round history and the statistics, and the chain the rounds come from. Built when the engine starts and held
/// by it, so two runs never share state.
/// </summary>
public sealed class GameSession
{
    /// <summary>The engine store the chain is kept in; the desktop keeps it readable by the player alone.</summary>
    public const string ChainStoreName = "chain";

    private const int DecorationSeedMix = -1640531535;
    private const int ClientSeedBytes = 8;
    private readonly GameEngine engine;
    private readonly Task<RoundChain> chainOpening;
    private RoundChain? chain;

    public GameSession(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        Events = new EventBus();
        Assets = new LoadedAssets(engine.Assets);
        Settings = new StoredValues(engine.Settings);
        Switches = new SoundSwitches(Settings);
        Data = new GameData(engine.Settings, Events);
        Coins = new CoinBursts(Events);
        Audio = new GameAudio(engine, Switches, Assets);

        // A stream apart from the rounds', so how many coins fly never moves a later round's draw.
        Decorations = new RandomStream(engine.Options.Seed is { } seed ? unchecked(seed * DecorationSeedMix) : null);
        Odds = new OddsChoice(Settings);

        // Read as the run starts, while the log is still on, so damage in them is heard.
        History = new RoundHistory(HistoryStore);
        Stats = new RoundStats(StatsStore);
        SavedParts =
        [
            new("your balance and settings", engine.Settings),
            new("the round history", HistoryStore),
            new("the statistics", StatsStore),
            new("the round chain", engine.Store(ChainStoreName)),
        ];
        chainOpening = OpenChain(engine);
        engine.ShuttingDown += () => _ = chainOpening.ContinueWith(opened => opened.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    /// <summary>The session of the engine running on this thread.</summary>
    public static GameSession Current => Of(GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread."));

    public GameData Data { get; }

    public EventBus Events { get; }

    public CoinBursts Coins { get; }

    public LoadedAssets Assets { get; }

    /// <summary>The settings read leniently, with one warning per damaged key in the run.</summary>
    public StoredValues Settings { get; }

    public SoundSwitches Switches { get; }

    public GameAudio Audio { get; }

    /// <summary>The draws of what only looks: the coin bursts' count and scatter.</summary>
    public RandomStream Decorations { get; }

    /// <summary>The committed chain the rounds are drawn from, opened and built on workers as the run starts.</summary>
    public RoundChain Chain => chain ??= chainOpening.GetAwaiter().GetResult();

    /// <summary>The odds model the player chose for the rounds.</summary>
    public OddsChoice Odds { get; }

    /// <summary>Whether flashes, shakes and flying pieces play; every such effect asks it as it starts.</summary>
    public MotionSwitch Motion { get; } = new();

    /// <summary>The advertising bridge; nothing installs a provider.</summary>
    public SDKManager Sdk { get; } = new();

    /// <summary>The game scene's layer manager, once it has been created.</summary>
    public LayerManager? Layers { get; internal set; }

    public ISettingsStore HistoryStore => engine.Store(RoundHistory.StoreName);

    public ISettingsStore StatsStore => engine.Store(RoundStats.StoreName);

    /// <summary>The crash points and bet rows kept between runs.</summary>
    public RoundHistory History { get; }

    /// <summary>The player's statistics.</summary>
    public RoundStats Stats { get; }

    /// <summary>Every store the run writes, for telling the player what was damaged or could not be saved.</summary>
    public IReadOnlyList<SavedPart> SavedParts { get; }

    public static GameSession Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Find<GameSession>() ?? throw new InvalidOperationException("This engine runs no game session.");
    }

    /// <summary>The session of the component's run; a node outside any scene belongs to the run on this thread.</summary>
    public static GameSession Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Engine is { } engine ? Of(engine) : Current;
    }

    /// <summary>
    /// The player's chain, with a secret from the system's secure generator, opened on a worker: a new chain's
    /// first draw loads the generator's library and its values are written to disk, which would hold back the
    /// first frame. Nothing but the chain reads its store. A seeded run replays its seed's chain, kept for the
    /// run alone, since anyone who knows the seed knows its rounds; it draws from the run's stream, so at once.
    /// </summary>
    private static Task<RoundChain> OpenChain(GameEngine engine)
    {
        var random = engine.Random;
        var length = (engine.Services.Find<ChainOptions>() ?? new ChainOptions()).Length;
        if (!random.IsSeeded)
        {
            var store = engine.Store(ChainStoreName);
            return Task.Run(() => new RoundChain(
                store,
                ChainSecret.Create,
                () => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(ClientSeedBytes)),
                length));
        }

        byte[] Seeded(int bytes)
        {
            var drawn = new byte[bytes];
            for (var i = 0; i < bytes; i += sizeof(ulong))
            {
                BitConverter.TryWriteBytes(drawn.AsSpan(i), random.NextSeed());
            }

            return drawn;
        }

        return Task.FromResult(new RoundChain(new MemorySettingsStore(), () => Seeded(Sha256Hash.Length), () => Convert.ToHexStringLower(Seeded(ClientSeedBytes)), length));
    }

    /// <summary>Runs as the engine starts, so every run of the game has its own session.</summary>
    [BeforeSplashScreen]
    public static void Open()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is starting on this thread.");
        engine.Services.Add(new GameSession(engine));
    }
}
