using Liftoff.Protocol;

namespace Liftoff.Server.Hubs;

/// <summary>
/// Turns what the rooms posted since the last send into what goes out, so a busy room costs each client a message
/// per send rather than one per bet. A room's bets and cash-outs gather into one <see cref="RoomNews"/> at the
/// place of the first of them, until the room's next phase or crash (which so never overtakes a cash-out posted
/// before it) or a bet after a cash-out; of a room's head counts only the last is sent. Nothing is sent ahead of a
/// message for the same group posted before it.
/// </summary>
internal sealed class SendCycle
{
    private readonly List<OutboxPost> sends = [];
    private readonly Dictionary<string, int> openNews = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> lastCount = new(StringComparer.Ordinal);

    /// <summary>The sends for <paramref name="posts"/>, in order; the list is reused by the next call.</summary>
    public IReadOnlyList<OutboxPost> Gather(IReadOnlyList<OutboxPost> posts)
    {
        ArgumentNullException.ThrowIfNull(posts);
        sends.Clear();
        openNews.Clear();
        lastCount.Clear();
        foreach (var post in posts)
        {
            switch (post.Message)
            {
                case PostedBet bet:
                    var news = Gathering(post, forBet: true);
                    news.BetCount = bet.BetCount;
                    if (bet.Shown is { } shown)
                    {
                        news.Bets.Add(shown);
                    }

                    break;
                case CashOutShown cashOut:
                    Gathering(post, forBet: false).CashOuts.Add(cashOut);
                    break;
                case PlayersShown:
                    lastCount[post.Group] = sends.Count;
                    sends.Add(post);
                    break;
                default:
                    openNews.Remove(post.Group);
                    sends.Add(post);
                    break;
            }
        }

        var kept = 0;
        for (var i = 0; i < sends.Count; i++)
        {
            var send = sends[i];
            if (send.Message is PlayersShown && lastCount[send.Group] != i)
            {
                continue;
            }

            sends[kept++] = send.Message is Gathered news ? send with { Message = news.ToMessage() } : send;
        }

        sends.RemoveRange(kept, sends.Count - kept);
        return sends;
    }

    private Gathered Gathering(OutboxPost post, bool forBet)
    {
        if (openNews.TryGetValue(post.Group, out var at) && sends[at].Message is Gathered open && !(forBet && open.CashOuts.Count > 0))
        {
            return open;
        }

        var news = new Gathered(post.AtMs);
        openNews[post.Group] = sends.Count;
        sends.Add(new OutboxPost(post.Group, RoomProtocol.ToClient.News, news));
        return news;
    }

    private sealed class Gathered(long postedMs)
    {
        public int BetCount { get; set; }

        public List<BetShown> Bets { get; } = [];

        public List<CashOutShown> CashOuts { get; } = [];

        public RoomNews ToMessage() => new(postedMs, BetCount, Bets, CashOuts);
    }
}
