/// <summary>A machine on fixed draws with one player's wallet, and every event it has reported.</summary>
internal sealed class Table
{
    public static readonly PlayerId Alice = new(1);
    public static readonly PlayerId Bob = new(2);

    public Table(float crashPoint = 3f, long gold = 5000)
    {
        Wallet = new Wallet(gold);
        Machine = new RoundMachine(RoundTimings.Classic, () => new RoundDraw(crashPoint, OddsModel.Casual));
    }

    /// <summary>A table whose rounds come from round seeds, as the game's do.</summary>
    public Table(ulong seed, long gold)
    {
        var seeds = new SplitMix64(seed);
        Wallet = new Wallet(gold);
        Machine = new RoundMachine(RoundTimings.Classic, () => new RoundDraw(RoundSeed.Target(seeds.Next()), OddsModel.Casual));
    }

    public RoundMachine Machine { get; }

    public Wallet Wallet { get; }

    public List<RoundEvent> Events { get; } = [];

    public void Begin() => Keep(Machine.Begin());

    public void Tick(float delta) => Keep(Machine.Tick(delta));

    public void Finish() => Keep(Machine.Finish());

    public void Take() => Keep(Machine.TakeEvents());

    /// <summary>Steps until the phase is reached; a table that never gets there fails the test rather than hanging.</summary>
    public void StepTo(RoundPhase phase, float delta = 1f / 60)
    {
        for (var i = 0; Machine.Phase != phase; i++)
        {
            Assert.True(i < 1_000_000, $"The table never reached {phase}.");
            Tick(delta);
        }
    }

    public T Single<T>()
        where T : RoundEvent => Assert.Single(Events.OfType<T>());

    private void Keep(ReadOnlySpan<RoundEvent> happened)
    {
        foreach (var e in happened)
        {
            Events.Add(e);
        }
    }
}
