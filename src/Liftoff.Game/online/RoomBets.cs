/// <summary>
/// The bets of a room's round, in the order they were placed, in a buffer sized once: rows are filled in place as
/// the server's messages arrive, so the frame that takes them allocates nothing. The player's own row is found at
/// once, so a list can pin it, and each row says when it last changed. Bets beyond <see cref="Capacity"/>, and those
/// the room counts but does not list, are in <see cref="Total"/> without a row.
/// </summary>
public sealed class RoomBets
{
    public const int Capacity = 2048;

    private readonly RoomBetRow[] rows = new RoomBetRow[Capacity];
    private readonly int[] touched = new int[Capacity];

    public int Count { get; private set; }

    /// <summary>Bets of the round the buffer had no room for.</summary>
    private int overflow;

    /// <summary>How many bets the room last said the round has.</summary>
    private int counted;

    /// <summary>Every bet of the round, with a row or not.</summary>
    public int Total => Math.Max(Count + overflow, counted);

    /// <summary>The index of the player's own row; −1 without one.</summary>
    public int Mine { get; private set; } = -1;

    /// <summary>Moves on with every change, so a list redraws only when it must.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<RoomBetRow> Rows => rows.AsSpan(0, Count);

    public ref readonly RoomBetRow this[int index] => ref rows[index];

    /// <summary>When the row last changed, as a <see cref="Version"/>: a list may show the latest news first.</summary>
    public int TouchedAt(int index) => touched[index];

    public void Clear()
    {
        Array.Clear(rows, 0, Count);
        (Count, overflow, counted, Mine) = (0, 0, 0, -1);
        Version++;
    }

    /// <summary>Adds a bet, or fills in the one of that name the buffer already has (a snapshot after a live message).</summary>
    public void Add(string name, int stake, double? cashedOutAt, long? payout, bool isMine)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            if (Count == Capacity)
            {
                overflow++;
                return;
            }

            index = Count++;
        }

        rows[index] = new RoomBetRow(name, stake, (float)(cashedOutAt ?? 0d), payout ?? 0, isMine);
        if (isMine)
        {
            Mine = index;
        }

        touched[index] = ++Version;
    }

    /// <summary>The room's count of the round's bets; it only grows within a round.</summary>
    public void CountTo(int betCount)
    {
        if (betCount > counted)
        {
            counted = betCount;
            Version++;
        }
    }

    /// <summary>Marks the named bet cashed out; false when the buffer has no such bet.</summary>
    public bool CashOut(string name, double mag, long payout)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            return false;
        }

        rows[index] = rows[index] with { CashedOutAt = (float)mag, Payout = payout };
        touched[index] = ++Version;
        return true;
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(rows[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }
}
