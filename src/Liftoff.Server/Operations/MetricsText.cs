/*
 * Turns one ServerMetrics into the text a Prometheus scraper reads: Render writes the gauges and
 * counters through Metric, then builds the tick histogram itself from the cumulative bucket
 * counts. Numbers are formatted with the invariant culture, since a decimal comma would break the
 * format. The values are read one after another under no common lock, so a tick that ends during a
 * render may show in some lines and not in others.
 */
using System.Globalization;
using System.Text;

namespace Liftoff.Server.Operations;

/// <summary>The metrics in Prometheus' text exposition format.</summary>
internal static class MetricsText
{
    public const string ContentType = "text/plain; version=0.0.4; charset=utf-8";

    public static string Render(ServerMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        var text = new StringBuilder();
        Metric(text, "liftoff_connections", "gauge", "Open hub connections.", metrics.Connections);
        Metric(text, "liftoff_rooms", "gauge", "Rooms whose loops run on this server.", metrics.Rooms);
        Metric(text, "liftoff_rounds_total", "counter", "Rounds played to their crash.", metrics.Rounds);
        Metric(text, "liftoff_bets_total", "counter", "Bets placed.", metrics.Bets);
        Metric(text, "liftoff_dropped_messages_total", "counter", "Client messages dropped by the rate limit.", metrics.DroppedMessages);

        const string Tick = "liftoff_tick_seconds";
        text.Append(CultureInfo.InvariantCulture, $"# HELP {Tick} Time a room's loop took for one tick.\n# TYPE {Tick} histogram\n");
        var counts = metrics.TickCumulative();
        for (var i = 0; i < counts.Length; i++)
        {
            // A line counts the faster ticks too: ticks of 0.3 ms and 2 ms give 1 at 0.0005, 1 at
            // 0.001 and 2 at 0.0025.
            text.Append(CultureInfo.InvariantCulture, $"{Tick}_bucket{{le=\"{ServerMetrics.TickBuckets[i]}\"}} {counts[i]}\n");
        }

        // A tick over the last bound, 1 second, is in none of the buckets, so this line takes the
        // count of all ticks instead.
        text.Append(CultureInfo.InvariantCulture, $"{Tick}_bucket{{le=\"+Inf\"}} {metrics.Ticks}\n");
        text.Append(CultureInfo.InvariantCulture, $"{Tick}_sum {metrics.TickTime.TotalSeconds}\n");
        text.Append(CultureInfo.InvariantCulture, $"{Tick}_count {metrics.Ticks}\n");
        return text.ToString();
    }

    private static void Metric(StringBuilder text, string name, string type, string help, long value) =>
        text.Append(CultureInfo.InvariantCulture, $"# HELP {name} {help}\n# TYPE {name} {type}\n{name} {value}\n");
}
