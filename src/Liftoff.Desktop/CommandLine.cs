using System.Reflection;

namespace Liftoff.Desktop;

/// <summary>Reads the command line and answers what needs no window: help, the version, the checks of rounds and bad usage.</summary>
internal static class CommandLine
{
    /// <summary>The exit code when a check finds a round that was not played as drawn.</summary>
    public const int CheckFailed = 1;

    public const int BadUsage = 2;

    public static string Version { get; } =
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The options to run the game with, or null when the program is done, with its exit code.</summary>
    public static DesktopOptions? Read(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException problem)
        {
            error.WriteLine(problem.Message);
            error.WriteLine(DesktopOptions.Usage);
            exitCode = BadUsage;
            return null;
        }

        exitCode = 0;
        if (options.Help)
        {
            output.WriteLine(DesktopOptions.Usage);
            return null;
        }

        if (options.Version)
        {
            output.WriteLine($"Liftoff {Version}");
            return null;
        }

        if (options.Verify is { } seed)
        {
            output.Write(RoundSeed.Verification(seed));
            return null;
        }

        if (options.RoundHash is { } hash)
        {
            output.Write(ChainVerify.Round(hash, options.Salt ?? "", options.HouseEdge ?? ClassicOdds.DefaultHouseEdge));
            return null;
        }

        if (options.HistoryFile is { } history)
        {
            exitCode = ChainVerify.History(history, output, error);
            return null;
        }

        return options;
    }
}
