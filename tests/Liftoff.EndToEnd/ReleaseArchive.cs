using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>
/// The archives <c>tools/release.sh</c> wrote, in the folder <c>LIFTOFF_RELEASE_DIR</c> names (CI sets it):
/// one version's four archives and <c>SHA256SUMS</c>.
/// </summary>
internal sealed class ReleaseArchive
{
    public const string AppId = "io.github.liftoff.Liftoff";
    private const string FolderVariable = "LIFTOFF_RELEASE_DIR";

    private ReleaseArchive(string folder, string version)
    {
        Folder = folder;
        Version = version;
    }

    public string Folder { get; }

    public string Version { get; }

    /// <summary>What every platform's program carries in its assets folder: the shipped font, its licence, the music.</summary>
    public static IReadOnlyList<string> ShippedAssets { get; } =
        ["Fonts/DejaVuSans.ttf", "Fonts/DejaVuSans-Bold.ttf", "Fonts/LICENSE-DejaVu.txt", "Audios/bgm.qoa", "Scenes/Loading.json", "Sprites/atlas.png"];

    public static IReadOnlyList<string> Platforms { get; } = ["linux-x64", "win-x64", "osx-arm64", "osx-x64"];

    /// <summary>The release folder; the test is skipped without one (failed on CI, which always makes one).</summary>
    public static ReleaseArchive Find()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        Requirement.Meet(folder is { Length: > 0 } ? null : $"{FolderVariable} names no release folder (tools/release.sh VERSION writes one).");
        var linux = Directory.GetFiles(folder!, "liftoff-*-linux-x64.tar.gz");
        var name = Path.GetFileName(Assert.Single(linux));
        return new ReleaseArchive(Path.GetFullPath(folder!), name["liftoff-".Length..^"-linux-x64.tar.gz".Length]);
    }

    public string FileName(string platform) => $"liftoff-{Version}-{platform}.{(platform == "linux-x64" ? "tar.gz" : "zip")}";

    public string PathOf(string platform) => Path.Combine(Folder, FileName(platform));

    public string TopFolder(string platform) => $"liftoff-{Version}-{platform}";

    /// <summary>The tarball unpacked into the folder, as a player's tar would; gives its top folder.</summary>
    public string UnpackLinux(string into)
    {
        Run("tar", ["-xzf", PathOf("linux-x64"), "-C", into]);
        return Path.Combine(into, TopFolder("linux-x64"));
    }

    public static string Sha256(string file)
    {
        using var stream = File.OpenRead(file);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    public static ZipArchive OpenZip(string path) => ZipFile.OpenRead(path);

    /// <summary>An entry's Unix permission bits, as unzip on Linux and macOS's Archive Utility restore them.</summary>
    public static UnixFileMode ModeOf(ZipArchiveEntry entry) => (UnixFileMode)((entry.ExternalAttributes >> 16) & 0x1FF);

    public static byte[] Bytes(ZipArchiveEntry entry, int count)
    {
        using var stream = entry.Open();
        var bytes = new byte[count];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Runs a tool to its end; fails with its output when it exits with anything but 0.</summary>
    public static string Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(Waiting.Limit), $"{program} did not finish");
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', start.ArgumentList)} exited with {process.ExitCode}:\n{output}\n{error.Result}");
        return output;
    }
}
