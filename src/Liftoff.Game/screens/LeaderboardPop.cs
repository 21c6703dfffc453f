using System.Globalization;
using System.Text;
using Liftoff.Engine;
using Liftoff.Protocol;

/// <summary>
/// A room's leaderboards, from the top bar: the top 20 players by balance and by net result over the last 24
/// hours, side by side, each with the player's own rank under it. Asked of the server as the pop-up opens.
/// </summary>
public sealed class LeaderboardPop : BasePanel
{
    public Node closeBtn = null!;
    public Label byBalanceText = null!;
    public Label byNetText = null!;
    public Label mineText = null!;

    /// <summary>One board's rows, "rank. name value" a line, with the player's own name marked.</summary>
    public static string Column(IReadOnlyList<LeaderboardRow> rows, string me)
    {
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            var mine = string.Equals(row.Name, me, StringComparison.OrdinalIgnoreCase);
            text.Append(CultureInfo.InvariantCulture, $"{row.Rank,2}. {(mine ? "> " : "")}{ShownName.Fit(row.Name)}  {row.Value}\n");
        }

        return rows.Count == 0 ? "Nobody yet" : text.ToString().TrimEnd('\n');
    }

    /// <summary>The player's own rank on both boards.</summary>
    public static string Mine(LeaderboardReply reply) => string.Create(
        CultureInfo.InvariantCulture,
        $"You: #{reply.MyBalance?.Rank.ToString(CultureInfo.InvariantCulture) ?? "-"} by balance ({reply.MyBalance?.Value ?? 0}), #{reply.MyNetLastDay?.Rank.ToString(CultureInfo.InvariantCulture) ?? "-"} by net result ({reply.MyNetLastDay?.Value ?? 0})");

    public override async void Refresh(IReadOnlyList<object> args)
    {
        base.Refresh(args);
        if (args.Count == 0 || args[0] is not RoomRounds room)
        {
            return;
        }

        mineText.Text = "Asking the server…";
        var reply = await room.LeaderboardAsync();
        if (Node.IsDestroyed)
        {
            return;
        }

        if (reply is null)
        {
            mineText.Text = "The server did not answer";
            return;
        }

        byBalanceText.Text = Column(reply.ByBalance, room.Name);
        byNetText.Text = Column(reply.ByNetLastDay, room.Name);
        mineText.Text = Mine(reply);
        Announce("room: leaderboard " + reply.ByBalance.Count.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        BindButton(closeBtn, PlayClose, BtnTransition.SCALE, UIButtonEvent.CLICK);
    }
}
