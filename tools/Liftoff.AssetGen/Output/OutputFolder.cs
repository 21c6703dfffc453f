/*
 * Turns the command line into the folder that assets are written under, or reports the problem to
 * the error writer and returns null, which the program answers with exit code 2.
 */
namespace Liftoff.AssetGen;

/// <summary>Where assets go: <c>--out DIR</c>, else the <c>assets</c> folder of the repository around the working directory.</summary>
internal static class OutputFolder
{
    private const string SolutionFile = "Liftoff.slnx";

    public static string? Resolve(string[] args, TextWriter error)
    {
        if (args.Length == 2 && args[0] == "--out")
        {
            return Path.GetFullPath(args[1]);
        }

        // Also reached by --out without a folder; only an empty command line goes on to the
        // search.
        if (args.Length != 0)
        {
            error.WriteLine("usage: dotnet run --project tools/Liftoff.AssetGen [-- --out DIR]");
            return null;
        }

        // The nearest folder holding the solution file wins; Parent is null at the root, which
        // ends the walk.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        error.WriteLine($"no {SolutionFile} in the working directory or above it; run from the repository or pass --out DIR");
        return null;
    }
}
