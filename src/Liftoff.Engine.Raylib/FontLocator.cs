using System.Diagnostics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Where TrueType faces may be: the usual files of each desktop OS, then fontconfig's match, asked only when
/// none of them is there, since it runs a child process on the way to the first frame.
/// </summary>
internal static class FontLocator
{
    private static readonly string[] RegularFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly string[] BoldFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    private static readonly TimeSpan FontConfigTimeout = TimeSpan.FromSeconds(2);

    /// <summary>The files to try for a face, best first, found as they are asked for; none of them may exist.</summary>
    public static IEnumerable<string> Candidates(bool bold)
    {
        var files = bold ? BoldFiles : RegularFiles;
        foreach (var file in files)
        {
            yield return file;
        }

        if (!files.Any(File.Exists) && FontConfigMatch(bold ? "sans-serif:bold" : "sans-serif") is { } matched)
        {
            yield return matched;
        }
    }

    private static string? FontConfigMatch(string pattern)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        var start = new ProcessStartInfo("fc-match")
        {
            ArgumentList = { "--format=%{file}", pattern },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(FontConfigTimeout))
            {
                process.Kill();
                return null;
            }

            var file = output.Result.Trim();
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No fontconfig on this machine.
            return null;
        }
    }
}
