/*
 * Checks how a SendCycle turns a list of posts into fewer sends while keeping the order within
 * each group. Each case gives a rule, the posts and the expected sends, all in a short text form.
 * Post turns each text into a message, Gather merges them, and Describe writes the results back as
 * text to compare. Bets and cash-outs of a room merge into one news message until a crash, or a
 * bet after a cash-out, ends it.
 */
using Liftoff.Server.Hubs;

namespace Liftoff.Server.Tests;

public sealed class SendCycleTests
{
    private const string Main = "room:main";
    private const string Side = "room:side";
    private const string Alice = "player:1";

    // Posts and sends written short: "G bet N @MS" (the round's next bet; N "-" when not listed), "G cash N",
    // "G crash", "G players N", "G balance N"; a gathered send is "G news @MS bets A,B of COUNT cash C".
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        {
            "a room's bets go as one message at the place of the first, stamped with its time",
            [$"{Main} bet a @10", $"{Main} bet b @12", $"{Main} bet c @15"],
            [$"{Main} news @10 bets a,b,c of 3 cash -"]
        },
        {
            "a crash never overtakes the cash-outs before it, and closes the message",
            [$"{Main} cash a @10", $"{Main} cash b @11", $"{Main} crash", $"{Main} cash c @20"],
            [$"{Main} news @10 bets - of 0 cash a,b", $"{Main} crash", $"{Main} news @20 bets - of 0 cash c"]
        },
        {
            "a bet after a cash-out starts a message of its own, so none is read out of order",
            [$"{Main} bet a @1", $"{Main} cash b @2", $"{Main} bet c @3", $"{Main} cash d @4"],
            [$"{Main} news @1 bets a of 1 cash b", $"{Main} news @3 bets c of 2 cash d"]
        },
        {
            "a player's own message waits behind the room's news posted before it",
            [$"{Main} bet a @1", $"{Alice} balance 4900", $"{Main} bet b @2"],
            [$"{Main} news @1 bets a,b of 2 cash -", $"{Alice} balance 4900"]
        },
        {
            "only a room's last head count goes, in its own place",
            [$"{Main} players 1", $"{Main} bet a @1", $"{Main} players 2", $"{Side} players 7", $"{Main} players 3"],
            [$"{Main} news @1 bets a of 1 cash -", $"{Side} players 7", $"{Main} players 3"]
        },
        {
            "a bet the room does not list moves the count only",
            [$"{Main} bet a @1", $"{Main} bet - @2", $"{Main} bet - @3"],
            [$"{Main} news @1 bets a of 3 cash -"]
        },
        {
            "rooms gather apart",
            [$"{Main} bet a @1", $"{Side} bet b @2", $"{Main} bet c @3", $"{Side} crash"],
            [$"{Main} news @1 bets a,c of 2 cash -", $"{Side} news @2 bets b of 1 cash -", $"{Side} crash"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_send_cycle_gathers_news_without_reordering_a_group(string rule, string[] posts, string[] sends)
    {
        var cycle = new SendCycle();
        // Twice: the cycle reuses its lists, and the second pass must not see the first.
        for (var pass = 0; pass < 2; pass++)
        {
            // The counts start anew in each pass, as they stand for a new round; kept over, the
            // second pass would expect 3 bets and see 6.
            var counts = new Dictionary<string, int>();
            // The posts are built in order before Gather runs, because each bet takes the next
            // count. ToArray describes the sends at once, before the next pass reuses the cycle's
            // lists.
            var sent = cycle.Gather([.. posts.Select(post => Post(post, counts))]).Select(Describe).ToArray();
            // Compares by hand so that a failure prints the rule and the sends that came out.
            Assert.True(sends.SequenceEqual(sent), $"{rule}:\n  {string.Join("\n  ", sent)}");
        }
    }

    private static OutboxPost Post(string text, Dictionary<string, int> counts)
    {
        var words = text.Split(' ');
        var atMs = words.Length > 3 ? long.Parse(words[3][1..], System.Globalization.CultureInfo.InvariantCulture) : 0;
        // Each bet raises its room's count, even an unlisted one, whose name "-" becomes a null
        // bet. So "bet a", "bet -", "bet -" carry counts 1, 2 and 3, and the gathered news must
        // show one name of 3.
        return words[1] switch
        {
            "bet" => new(words[0], RoomProtocol.ToClient.News, new PostedBet(words[2] == "-" ? null : new BetShown(words[2], 100, null, null), counts[words[0]] = counts.GetValueOrDefault(words[0]) + 1), atMs),
            "cash" => new(words[0], RoomProtocol.ToClient.News, new CashOutShown(1, words[2], 2, 200, false), atMs),
            "crash" => new(words[0], RoomProtocol.ToClient.Crashed, new RoundShown(1, 2, "hash", "salt", 1, "terminator")),
            "players" => new(words[0], RoomProtocol.ToClient.Players, new PlayersShown(int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture))),
            _ => new(words[0], RoomProtocol.ToClient.Balance, new BalanceShown(long.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture))),
        };
    }

    /// <summary>
    /// News without bets reads "bets - of 0". A message of another type falls back to its method
    /// name, so an unexpected send shows up in the comparison.
    /// </summary>
    private static string Describe(OutboxPost send) => send.Message switch
    {
        RoomNews news => $"{send.Group} news @{news.PostedMs} bets {Names(news.Bets.Select(b => b.Name))} of {news.BetCount} cash {Names(news.CashOuts.Select(c => c.Name))}",
        RoundShown => $"{send.Group} crash",
        PlayersShown players => $"{send.Group} players {players.Count}",
        BalanceShown balance => $"{send.Group} balance {balance.Balance}",
        _ => $"{send.Group} {send.Method}",
    };

    private static string Names(IEnumerable<string> names) => names.Any() ? string.Join(',', names) : "-";
}
