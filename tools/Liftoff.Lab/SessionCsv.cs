/*
 * Writes a run's kept sessions as CSV text: a fixed header, then a row per array element, numbered
 * by its index. Simulation fills Sessions only when KeepSessions is set; without them Write
 * throws.
 */
using System.Globalization;

namespace Liftoff.Lab;

/// <summary>One row per session, in session order.</summary>
internal static class SessionCsv
{
    /// <summary>
    /// The names must stay in the order of the values Write interpolates.
    /// </summary>
    public const string Header = "session,rounds,bets,wins,final_balance,net,top_ups,longest_losing_streak,went_broke,stop";

    public static void Write(TextWriter writer, SimulationResult result)
    {
        writer.Write(Header);
        writer.Write('\n');
        var sessions = result.Sessions ?? throw new InvalidOperationException("The sessions were not kept.");
        var start = result.Options.Balance;
        for (var i = 0; i < sessions.Length; i++)
        {
            var s = sessions[i];
            // Net counts top-ups as gain: from 1000, a final 1200 gives 200 even if top-ups
            // supplied it.
            writer.Write(string.Create(
                CultureInfo.InvariantCulture,
                $"{i},{s.Rounds},{s.Bets},{s.Wins},{s.FinalBalance},{s.FinalBalance - start},{s.TopUps},{s.LongestLosingStreak},{(s.WentBroke ? 1 : 0)},{StopName(s.Stop)}\n"));
        }
    }

    private static string StopName(AutoBetStop stop) => stop switch
    {
        AutoBetStop.Rounds => "rounds",
        AutoBetStop.Gain => "gain",
        AutoBetStop.Loss => "loss",
        AutoBetStop.Balance => "balance",
        _ => "none",
    };
}
