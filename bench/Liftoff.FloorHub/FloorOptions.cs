using System.Globalization;

namespace Liftoff.FloorHub;

/// <summary>
/// --port N (0: any free one), --clients N, --schedule FILE, --go FILE: the replay starts when that many clients
/// are connected and, if given, the file exists (the load script makes it when every client process is ready).
/// </summary>
internal sealed record FloorOptions(int Port, int Clients, string? Schedule, string? Go)
{
    public static FloorOptions Parse(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            values[args[i]] = args[i + 1];
        }

        int Whole(string name, string fallback) => int.Parse(values.GetValueOrDefault(name, fallback), NumberStyles.None, CultureInfo.InvariantCulture);
        return new FloorOptions(Whole("--port", "0"), Whole("--clients", "1"), values.GetValueOrDefault("--schedule"), values.GetValueOrDefault("--go"));
    }
}
