using System.Data.Common;

namespace Liftoff.Server.EndToEnd;

/// <summary>The fault test's ledger checks (tools/ledger-check.sql), run on a live database of either kind.</summary>
internal static class LedgerCheck
{
    /// <summary>Each check's name and the rows that break it; every count must be 0.</summary>
    public static List<(string Check, long Rows)> Run(DbConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        using var command = connection.CreateCommand();
        command.CommandText = File.ReadAllText(Path.Combine(Launched.Root, "tools", "ledger-check.sql"));
        using var reader = command.ExecuteReader();
        var results = new List<(string, long)>();
        do
        {
            while (reader.Read())
            {
                results.Add((reader.GetString(0), reader.GetInt64(1)));
            }
        }
        while (reader.NextResult());

        return results;
    }
}
