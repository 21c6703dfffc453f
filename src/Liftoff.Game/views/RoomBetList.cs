using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// A room's bets in the game view: a fixed pool of rows (made once), the player's own row first and highlighted,
/// then the bets whose news is latest (a cash-out moves its row up), and nothing drawn beyond the pool. The rows are
/// filled from the room's buffer in place, and only on a frame after it changed, so a frame allocates nothing
/// however many messages arrive. The line above says the room's name, its players and the round's bets.
/// </summary>
public sealed class RoomBetList : BaseComponent
{
    private static readonly Color MineName = new(1f, 0.85f, 0.29f, 1f);
    private static readonly Color OtherName = new(1f, 1f, 1f, 1f);
    private static readonly Color MineBack = new(1f, 1f, 1f, 1f);
    private static readonly Color OtherBack = new(1f, 1f, 1f, 0.6f);

    /// <summary>A row: an image, children "Won" (cashed out) and "Lost" (crashed with it), and labels "Name", "Stake", "Mag", "Payout".</summary>
    public Template row = null!;
    public Node rows = null!;
    public Label info = null!;
    public Node empty = null!;
    public int visibleRows = 5;
    public float rowHeight = 50f;
    public float spacing = 4f;

    private readonly List<Shown> pool = [];
    private int[] order = [];
    private RoomRounds? room;
    private int shownVersion = -1;
    private int shownPlayers = -1;
    private bool shownCrashed;

    /// <summary>How many rows show now: the pool, or fewer bets.</summary>
    public int RowsShown { get; private set; }

    public void Show(RoomRounds rounds)
    {
        room = rounds;
        shownVersion = -1;
        Node.SetActive(true);
    }

    /// <summary>The name the shown row <paramref name="index"/> (0 at the top) has, for tests and scripts.</summary>
    public string NameAt(int index) => pool[index].Name.Text;

    protected override void OnCreate()
    {
        base.OnCreate();
        order = new int[visibleRows];
        for (var i = 0; i < visibleRows; i++)
        {
            var node = row.Instantiate(rows);
            node.AnchoredPosition = new System.Numerics.Vector2(0f, -i * (rowHeight + spacing));
            node.SetActive(false);
            pool.Add(new Shown(
                node,
                node.GetComponent<Image>()!,
                node.FindChild("Won")!,
                node.FindChild("Lost")!,
                node.FindChild("Name")!.GetComponent<Label>()!,
                node.FindChild("Stake")!.GetComponent<Label>()!,
                node.FindChild("Mag")!.GetComponent<Label>()!,
                node.FindChild("Payout")!.GetComponent<Label>()!));
        }
    }

    protected override void OnUpdate()
    {
        var crashed = room?.Phase == RoundPhase.Pause;
        if (room is null || (room.Bets.Version == shownVersion && room.Players == shownPlayers && crashed == shownCrashed))
        {
            return;
        }

        var bets = room.Bets;
        (shownVersion, shownPlayers, shownCrashed) = (bets.Version, room.Players, crashed);
        ShowInfo(bets.Total);
        RowsShown = Pick(bets);
        for (var i = 0; i < pool.Count; i++)
        {
            var shown = pool[i];
            shown.Node.SetActive(i < RowsShown);
            if (i < RowsShown)
            {
                Fill(shown, bets[order[i]], crashed);
            }
        }

        empty.SetActive(RowsShown == 0);
    }

    private static void Fill(Shown shown, in RoomBetRow bet, bool crashed)
    {
        Span<char> text = stackalloc char[24];
        shown.Name.SetText(text[..ShownName.Fit(bet.Name, text)]);
        shown.Name.Color = bet.IsMine ? MineName : OtherName;
        shown.Back.Color = bet.IsMine ? MineBack : OtherBack;
        _ = bet.Stake.TryFormat(text, out var length, provider: NumberFormatInfo.InvariantInfo);
        shown.Stake.SetText(text[..length]);
        var won = bet.CashedOutAt > 0f;
        shown.Won.SetActive(won);
        shown.Lost.SetActive(!won && crashed);
        if (won)
        {
            _ = bet.CashedOutAt.TryFormat(text, out length, "F2", NumberFormatInfo.InvariantInfo);
            text[length++] = 'X';
            shown.Mag.SetText(text[..length]);
            _ = bet.Payout.TryFormat(text, out length, provider: NumberFormatInfo.InvariantInfo);
            shown.Payout.SetText(text[..length]);
        }
        else
        {
            shown.Mag.SetText("--");
            shown.Payout.SetText("--");
        }
    }

    /// <summary>The player's own row, then the rows touched last, newest first, into <see cref="order"/>.</summary>
    private int Pick(RoomBets bets)
    {
        var picked = 0;
        if (bets.Mine >= 0)
        {
            order[picked++] = bets.Mine;
        }

        var newerThan = int.MaxValue;
        while (picked < order.Length)
        {
            var best = -1;
            for (var i = 0; i < bets.Count; i++)
            {
                var at = bets.TouchedAt(i);
                if (i != bets.Mine && at < newerThan && (best < 0 || at > bets.TouchedAt(best)))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                break;
            }

            order[picked++] = best;
            newerThan = bets.TouchedAt(best);
        }

        return picked;
    }

    private void ShowInfo(int betCount)
    {
        Span<char> text = stackalloc char[64];
        var length = 0;
        Append(text, ref length, "ROOM ");
        Append(text, ref length, room!.RoomName);
        Append(text, ref length, " \u00B7 ");
        _ = room.Players.TryFormat(text[length..], out var written, provider: NumberFormatInfo.InvariantInfo);
        length += written;
        Append(text, ref length, room.Players == 1 ? " PLAYER \u00B7 " : " PLAYERS \u00B7 ");
        _ = betCount.TryFormat(text[length..], out written, provider: NumberFormatInfo.InvariantInfo);
        length += written;
        Append(text, ref length, betCount == 1 ? " BET" : " BETS");
        info.SetText(text[..length]);
    }

    private static void Append(Span<char> text, ref int length, ReadOnlySpan<char> part)
    {
        var room = Math.Min(part.Length, text.Length - length);
        part[..room].CopyTo(text[length..]);
        length += room;
    }

    private sealed record Shown(Node Node, Image Back, Node Won, Node Lost, Label Name, Label Stake, Label Mag, Label Payout);
}
