using System.Globalization;

namespace Liftoff.LoadBots;

/// <summary>A process's CPU time (user + system) and resident memory, read from /proc.</summary>
internal readonly record struct ServerStat(double CpuSeconds, long RssBytes)
{
    private static readonly double TicksPerSecond = 100; // USER_HZ on Linux

    public static ServerStat Read(int pid)
    {
        // Fields after the command's closing parenthesis: state is the 3rd, utime the 14th, stime the 15th.
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        var rss = File.ReadLines($"/proc/{pid}/status").First(line => line.StartsWith("VmRSS:", StringComparison.Ordinal));
        var kb = long.Parse(rss["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return new ServerStat(ticks / TicksPerSecond, kb * 1024);
    }
}
