/*
 * Runs a group of bots against one server and reports the outcome as text and an exit code.
 * Options are parsed first, then all bots join, those that joined play until they finish or a
 * signal stops them, and finally the tallies and problems of all bots are summed and printed.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using Liftoff.Bots;

BotOptions options;
try
{
    options = BotOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"bots: {e.Message}");
    Console.Error.WriteLine("Run with --help for the options.");
    return 2;
}

if (options.Help)
{
    Console.WriteLine(BotOptions.Usage);
    return 0;
}

// Shared by all bots and used as a set: a round id added by several bots counts once in the
// summary.
var rounds = new ConcurrentDictionary<long, bool>();
// ToArray fixes the instances; a lazy query would build new bots on each later pass.
var bots = Enumerable.Range(1, options.Bots).Select(i => new Bot(options, i, rounds, TimeProvider.System)).ToArray();

// A few joins at a time, so a large run does not flood a server that is still warming up.
using var joining = new SemaphoreSlim(32);
// WhenAll returns results in input order, so joined[i] belongs to bots[i], which the play step
// relies on.
var joined = await Task.WhenAll(bots.Select(async bot =>
{
    await joining.WaitAsync().ConfigureAwait(false);
    try
    {
        return await bot.JoinAsync(TimeSpan.FromMinutes(1), CancellationToken.None).ConfigureAwait(false);
    }
    finally
    {
        joining.Release();
    }
})).ConfigureAwait(false);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bots: {joined.Count(j => j)} joined"));

// A TERM or INT ends the betting early, as the fault script does once its kills are done; the summary follows.
void StopAll(PosixSignalContext signal)
{
    // Cancelling the signal's default action keeps the process alive to print the summary.
    signal.Cancel = true;
    foreach (var bot in bots)
    {
        bot.Stop();
    }
}

using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopAll);
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopAll);
// Bots that failed to join are skipped here, but their tallies and problems are still reported.
await Task.WhenAll(bots.Where((_, i) => joined[i]).Select(bot => bot.PlayAsync(CancellationToken.None))).ConfigureAwait(false);

var total = new Tally();
foreach (var bot in bots)
{
    total.Add(bot.Tally);
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bots: {options.Bots} players, {rounds.Count} rounds, {total[Counted.Bets]} bets, {total[Counted.CashOuts]} cash-outs, refused {total[Counted.Refused]}, lost {total[Counted.Lost]}, reconnects {total[Counted.Reconnects]}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bots: settled {total[Counted.Settled]}, late cash-outs {total[Counted.Late]}, voided bets {total[Counted.Voided]}, excused refusals {total[Counted.Excused]}, interrupted calls {total[Counted.Interrupted]}"));
var problems = bots.SelectMany(b => b.Problems).ToList();
foreach (var problem in problems.Take(20))
{
    Console.WriteLine($"bots: problem: {problem}");
}

if (problems.Count > 20)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bots: and {problems.Count - 20} more problems"));
}

// A failed join gives exit code 1 even if no problem was recorded for it.
return problems.Count == 0 && joined.All(j => j) ? 0 : 1;
