/*
 * Takes one run of the lab from raw arguments to exit code: LabOptions checks the arguments, the
 * output files are opened, the simulation runs while RunProgress reports, then the files and last
 * the report are written. The report goes to the output writer, while errors, progress and timing
 * go to the errors writer, so piped output stays free of them. Bad input, or an IOException from
 * opening or writing the files, gives 2; help and a finished run give 0.
 */
namespace Liftoff.Lab;

/// <summary>The whole command: parse, run, print, write the files. Returns the exit code (2 for bad input).</summary>
internal static class LabCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, bool errorsAreTerminal)
    {
        LabOptions options;
        try
        {
            options = LabOptions.Parse(args);
        }
        catch (FormatException problem)
        {
            errors.WriteLine(problem.Message);
            errors.WriteLine("Run with --help for the options.");
            return 2;
        }

        if (options.Help)
        {
            output.WriteLine(LabOptions.Usage);
            return 0;
        }

        // The outputs are opened before the run, so a bad path fails at once rather than after it.
        OutputFile? csv = null, chart = null;
        try
        {
            csv = OutputFile.Open(options.CsvPath, "--csv");
            chart = OutputFile.Open(options.ChartPath, "--chart");
        }
        catch (IOException problem)
        {
            errors.WriteLine(problem.Message);
            csv?.Dispose();
            return 2;
        }

        using (csv)
        using (chart)
        {
            if (options.ChainSecret is not null)
            {
                errors.WriteLine($"Building a chain of {options.Rounds + 1:N0} links and drawing its rounds before they are played...");
            }

            SimulationResult result;
            TimeSpan elapsed;
            // The scope ends before anything else is printed, so the progress line is cleared and
            // its timer silenced first.
            using (var progress = new RunProgress(options.Rounds, errors, errorsAreTerminal))
            {
                result = new Simulation(options).Run(progress.Add);
                elapsed = progress.Elapsed;
            }

            // The files first: a report is printed only for a run whose files were all written.
            try
            {
                csv?.Write(stream =>
                {
                    // Disposing the writer flushes its text into the stream; leaveOpen keeps the
                    // stream usable for the flush OutputFile makes afterwards.
                    using var writer = new StreamWriter(stream, leaveOpen: true);
                    SessionCsv.Write(writer, result);
                });
                chart?.Write(stream => BalanceChart.Write(stream, result));
            }
            catch (IOException problem)
            {
                errors.WriteLine(problem.Message);
                return 2;
            }

            output.Write(Report.Text(result));
            // The hint is only for a seed the run picked itself; a chain replay draws nothing from
            // it.
            if (!options.SeedGiven && options.ChainSecret is null)
            {
                output.WriteLine($"(pass --seed {options.Seed} to repeat this run)");
            }

            errors.WriteLine(
                $"{result.Tally.Rounds:N0} rounds in {elapsed.TotalSeconds:F2} s: {result.Tally.Rounds / elapsed.TotalSeconds / 1e6:N1} M rounds/s on {options.Threads} threads");
        }

        return 0;
    }
}
