using System.Globalization;
using Liftoff.Protocol;

namespace Liftoff.Server.Storage;

/// <summary>
/// The leaderboards, read straight from the tables: by balance, and by net result over a window (payouts and
/// refunds less stakes; top-ups are gifts, not results). Ties go to the older player, and a player's rank is
/// the row the full list would give them.
/// </summary>
internal sealed class LeaderboardStore(Database database)
{
    // A sum's type differs between the databases; the cast makes it a 64-bit integer in both.
    private const string NetSince = """
        WITH net AS (
            SELECT player, CAST(SUM(CASE kind WHEN 'stake' THEN -amount WHEN 'topup' THEN 0 ELSE amount END) AS BIGINT) AS value
            FROM ledger WHERE at >= @since GROUP BY player)
        """;

    public (List<LeaderboardRow> Top, LeaderboardRow? Mine) ByBalance(long player, int rows) =>
        database.Read(sql =>
        {
            var top = Ranked(sql.Rows(
                "SELECT name, balance FROM players ORDER BY balance DESC, id LIMIT @rows;",
                row => (row.GetString(0), row.GetInt64(1)), ("@rows", rows)));
            var mine = sql.Rows(
                """
                SELECT me.name, me.balance,
                    (SELECT COUNT(*) FROM players o WHERE o.balance > me.balance OR (o.balance = me.balance AND o.id < me.id)) + 1
                FROM players me WHERE me.id = @player;
                """,
                Row, ("@player", player)).SingleOrDefault();
            return (top, mine);
        });

    public (List<LeaderboardRow> Top, LeaderboardRow? Mine) ByNet(long player, long sinceMs, int rows) =>
        database.Read(sql =>
        {
            var top = Ranked(sql.Rows(
                NetSince + " SELECT p.name, net.value FROM net JOIN players p ON p.id = net.player ORDER BY net.value DESC, p.id LIMIT @rows;",
                row => (row.GetString(0), row.GetInt64(1)), ("@since", sinceMs), ("@rows", rows)));
            var mine = sql.Rows(
                NetSince + """
                 SELECT p.name, me.value,
                    (SELECT COUNT(*) FROM net o WHERE o.value > me.value OR (o.value = me.value AND o.player < me.player)) + 1
                FROM net me JOIN players p ON p.id = me.player WHERE me.player = @player;
                """,
                Row, ("@since", sinceMs), ("@player", player)).SingleOrDefault();
            return (top, mine);
        });

    private static LeaderboardRow Row(System.Data.Common.DbDataReader row) =>
        new(Convert.ToInt32(row.GetInt64(2), CultureInfo.InvariantCulture), row.GetString(0), row.GetInt64(1));

    private static List<LeaderboardRow> Ranked(List<(string Name, long Value)> rows) =>
        [.. rows.Select((row, i) => new LeaderboardRow(i + 1, row.Name, row.Value))];
}
