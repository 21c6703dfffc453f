namespace Liftoff.Bots;

/// <summary>What a bot counts.</summary>
internal enum Counted
{
    /// <summary>Bets the server took (placed or queued).</summary>
    Bets,

    /// <summary>Bets that ended in a crashed round: cashed out or lost.</summary>
    Settled,

    /// <summary>Cash-outs the bot sent that paid, and auto cash-outs the server announced for it.</summary>
    CashOuts,

    /// <summary>Refused replies that no crash or void explains.</summary>
    Refused,

    /// <summary>Messages the server owed the bot and never sent, and bets it never settled.</summary>
    Lost,

    /// <summary>Cash-outs refused because the round had crashed before the server had them.</summary>
    Late,

    /// <summary>Bets whose round a restart cut off: the server voided it and refunds them.</summary>
    Voided,

    /// <summary>Refusals of calls that crossed a reconnect, for a round the server shows over or voided.</summary>
    Excused,

    /// <summary>Calls whose connection dropped before the reply.</summary>
    Interrupted,

    Reconnects,
}

/// <summary>One bot's counts, or a run's, added up.</summary>
internal sealed class Tally
{
    private readonly int[] counts = new int[Enum.GetValues<Counted>().Length];

    public int this[Counted what]
    {
        get => counts[(int)what];
        set => counts[(int)what] = value;
    }

    public void Add(Tally other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (var i = 0; i < counts.Length; i++)
        {
            counts[i] += other.counts[i];
        }
    }
}
