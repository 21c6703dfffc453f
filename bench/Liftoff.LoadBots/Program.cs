/*
 * Runs one load process from its arguments to its result line. It connects all the bots, waits for
 * the go file if one is named and, unless the server is the floor, for a countdown, then measures
 * for a fixed window. The bots report into the shared LoadRun, which counts messages only while
 * the window is open. Exit codes tell a script the outcome: 0 for a result, 1 for failed
 * connections, 2 for bad arguments and 3 for no countdown.
 */
using System.Diagnostics;
using Liftoff.LoadBots;

LoadOptions options;
try
{
    // Help takes the same path as a bad argument: the usage goes to standard error and the exit
    // code is 2.
    options = args is ["--help"] ? throw new FormatException(LoadOptions.Usage) : LoadOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"load: {e.Message}");
    return 2;
}

string Figures(FormattableString text) => FormattableString.Invariant(text);

// The server's footprint before any client: what each connection adds is measured from here.
var idleRss = options.IdleRssKb > 0 ? options.IdleRssKb * 1024 : ServerStat.Read(options.ServerPid).RssBytes;
var run = new LoadRun(options);
// With --first 100 and --clients 50 the bots are 100 to 149. Only bot 0 records the schedule, so a
// process starting higher has an empty one.
var bots = Enumerable.Range(options.FirstIndex, options.Clients).Select(i => new LoadBot(run, i)).ToArray();
var connecting = Stopwatch.StartNew();
// At most 64 bots connect or join at a time.
using (var gate = new SemaphoreSlim(64))
{
    var started = await Task.WhenAll(bots.Select(async bot =>
    {
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            return await bot.StartAsync().ConfigureAwait(false);
        }
        finally
        {
            // Released in a finally, so a start that throws can't keep its place from the waiting
            // bots.
            gate.Release();
        }
    })).ConfigureAwait(false);
    var failed = started.Count(ok => !ok);
    if (failed > 0)
    {
        Console.WriteLine(Figures($"load: problem: {failed} of {options.Clients} clients could not connect or join"));
        return 1;
    }
}

Console.WriteLine(Figures($"load: {options.Clients} clients in {connecting.Elapsed.TotalSeconds:0.0} s"));
if (options.Go is { } go)
{
    while (!File.Exists(go))
    {
        await Task.Delay(10).ConfigureAwait(false);
    }
}

// Set before the wait below, so that the bots already bet in the countdown that opens the window.
run.Betting = true;
if (!options.Floor)
{
    // A flight sends nothing until its crash, and may last minutes: the window opens on a round's bets.
    run.AwaitCountdown();
    if (await Task.WhenAny(run.NextCountdown, Task.Delay(TimeSpan.FromMinutes(3))).ConfigureAwait(false) != run.NextCountdown)
    {
        Console.WriteLine("load: problem: no countdown within 3 minutes (a long flight): run again");
        Environment.Exit(LoadOptions.NoCountdown);
    }
}

var self = Process.GetCurrentProcess();
var clientCpu = self.TotalProcessorTime;
// Read right before the window and again right after it, so the difference leaves out the
// connecting and joining.
var before = ServerStat.Read(options.ServerPid);
run.StartWindow();
await Task.Delay(TimeSpan.FromSeconds(options.Seconds)).ConfigureAwait(false);
run.EndWindow();
var after = ServerStat.Read(options.ServerPid);
// Process caches what it has read; without this the CPU time could be the earlier figure.
self.Refresh();
var clientCores = (self.TotalProcessorTime - clientCpu).TotalSeconds / options.Seconds;

var schedule = run.Schedule.ToArray();
if (options.Schedule is { } path)
{
    // The floor's replay splits each line at spaces and reads the first two fields, time and size,
    // so their order matters.
    File.WriteAllLines(path, schedule.Select(m => Figures($"{m.AtMs:0.000} {m.Bytes} {m.Method}")));
}

if (options.Histogram is { } histogram)
{
    File.WriteAllLines(histogram, run.Lags.Lines());
}

var perClient = run.Messages / (double)options.Clients / options.Seconds;
// Average throws on an empty sequence, hence the 0 when this process recorded no schedule.
var bytes = schedule.Length == 0 ? 0 : schedule.Average(m => m.Bytes);
Console.WriteLine(Figures(
    $"load: result clients={options.Clients} {run.Lags.Describe()} server_cpu_s={after.CpuSeconds - before.CpuSeconds:0.00} window_s={options.Seconds} rss_idle_kb={idleRss / 1024} rss_end_kb={after.RssBytes / 1024} msgs_per_client_s={perClient:0.00} bytes_per_msg={bytes:0} client_cores={clientCores:0.00} bets={run.Bets} cashouts_by_call={run.CashOuts} refused={run.Refused} dropped={run.Dropped}"));
// The sockets close with the process; disposing ten thousand connections one by one would only take time.
Environment.Exit(0);
return 0;
