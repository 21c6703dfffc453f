/*
 * Inspects release archives and tries out the Linux one. Each test starts from
 * ReleaseArchive.Find, which reads the version out of the Linux tarball's name and gives the paths
 * of the other archives. The tarball is unpacked into a temporary folder with tar, while the zips
 * are read in place, entry by entry. Windows and Mac programs are judged by their header bytes, so
 * these checks need neither system. Only the install test runs the game, on the class's shared
 * display. The tests need no order among themselves.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using Liftoff.Testing.Desktop;

namespace Liftoff.EndToEnd;

/// <summary>
/// What a player downloads: each archive of a release unpacked and its layout checked as the platform needs it,
/// the checksums verified, and the Linux build installed for one user, started and removed again.
/// </summary>
public sealed class ReleaseArchiveTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string AppId = ReleaseArchive.AppId;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder of its own,
    /// while the display is shared by the class.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-release-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheChecksumsCoverEveryArchiveAndVerify()
    {
        var release = ReleaseArchive.Find();
        // Each line is a hash, two spaces and a file name. The limit of 2 keeps later double
        // spaces inside the name, and ToDictionary throws when a file is listed twice.
        var sums = File.ReadAllLines(Path.Combine(release.Folder, "SHA256SUMS"))
            .Select(line => line.Split("  ", 2))
            .ToDictionary(parts => parts[1], parts => parts[0]);

        // Sorting both sides leaves the order of lines free, but a missing archive or an extra
        // entry fails.
        Assert.Equal(ReleaseArchive.Platforms.Select(release.FileName).Order(), sums.Keys.Order());
        foreach (var (file, sum) in sums)
        {
            // Sha256 gives lower-case hex and the comparison is exact, so the sums must be lower
            // case too.
            Assert.Equal(sum, ReleaseArchive.Sha256(Path.Combine(release.Folder, file)));
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheLinuxTarballHoldsTheNativeProgramItsEntryIconsMetainfoAndInstaller()
    {
        var release = ReleaseArchive.Find();
        var top = release.UnpackLinux(folder);

        foreach (var program in new[] { "Liftoff", "install.sh" })
        {
            // tar restores the owner's execute bit from the archive, so this tests what was
            // packed.
            Assert.True(File.GetUnixFileMode(Path.Combine(top, program)).HasFlag(UnixFileMode.UserExecute), $"{program} is not executable");
        }

        Assert.Equal("\u007fELF"u8.ToArray(), File.ReadAllBytes(Path.Combine(top, "Liftoff"))[..4]);
        Assert.True(File.Exists(Path.Combine(top, "libraylib.so")));
        Assert.True(File.Exists(Path.Combine(top, "LICENSE")));
        AssertAssets(Path.Combine(top, "assets"));
        foreach (var size in new[] { 48, 64, 128, 256, 512 })
        {
            var icon = new Screenshot(Path.Combine(top, "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        var desktop = Path.Combine(top, AppId + ".desktop");
        var metainfo = Path.Combine(top, AppId + ".metainfo.xml");
        Assert.Contains("Icon=" + AppId, File.ReadAllLines(desktop));
        var component = XDocument.Load(metainfo).Root!;
        Assert.Equal(AppId, component.Element("id")!.Value);
        Assert.Equal(AppId + ".desktop", component.Element("launchable")!.Value);
        // Element gives the first match, so the release being tested must be the first one listed
        // in the metainfo.
        Assert.Equal(release.Version, component.Element("releases")!.Element("release")!.Attribute("version")!.Value);
        var gambling = component.Element("content_rating")!.Elements("content_attribute").Single(a => a.Attribute("id")!.Value == "money-gambling");
        // OARS: "moderate" is gambling with play money; "intense" would be real money.
        Assert.Equal("moderate", gambling.Value);

        // Asked for only after the layout checks, so those have already run on a machine without
        // these validators.
        Requirement.Meet(BackgroundProcess.IsOnPath("desktop-file-validate") ? null : "desktop-file-validate is not installed (desktop-file-utils).");
        Requirement.Meet(BackgroundProcess.IsOnPath("appstreamcli") ? null : "appstreamcli is not installed (appstream).");
        ReleaseArchive.Run("desktop-file-validate", [desktop]);
        ReleaseArchive.Run("appstreamcli", ["validate", "--no-net", metainfo]);
    }

    [Fact]
    public void TheLinuxBuildInstallsForOneUserStartsFromItsEntryAndUninstalls()
    {
        Requirement.Meet(display.Problem);
        var release = ReleaseArchive.Find();
        var top = release.UnpackLinux(folder);
        var home = Path.Combine(folder, "home");
        var data = Path.Combine(home, ".local", "share");
        // Both variables point below the test's folder, which keeps the installer away from the
        // real user's files. Nothing has created this home yet.
        var user = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = data };

        ReleaseArchive.Run(Path.Combine(top, "install.sh"), [], user);

        var program = Path.Combine(data, "liftoff", "Liftoff");
        var entry = Path.Combine(data, "applications", AppId + ".desktop");
        var installed = new[]
        {
            program, entry, Path.Combine(data, "metainfo", AppId + ".metainfo.xml"),
            Path.Combine(data, "icons", "hicolor", "256x256", "apps", AppId + ".png"),
            Path.Combine(data, "liftoff", "assets", "Fonts", "DejaVuSans.ttf"),
        };
        Assert.All(installed, file => Assert.True(File.Exists(file), $"{file} was not installed"));
        Assert.Equal(program, new FileInfo(Path.Combine(home, ".local", "bin", "liftoff")).LinkTarget);
        // Contains compares whole lines here, so the quoted absolute path must be all that Exec
        // holds.
        Assert.Contains($"Exec=\"{program}\"", File.ReadAllLines(entry));

        // Started as the menu entry starts it, away from the unpacked folder, which is gone by then.
        Directory.Delete(top, recursive: true);
        var shot = Path.Combine(folder, "home.png");
        using (var run = GameProcess.StartProgram(
            program,
            new Dictionary<string, string>(display.ChildEnvironment) { ["PULSE_SERVER"] = "unix:/nonexistent/liftoff-tests/pulse", ["HOME"] = home },
            "--data-dir", Path.Combine(folder, "settings"),
            "--size", "450x975",
            "--screenshot", shot, "--screenshot-on", "open: HomeView"))
        {
            // The picture is read further down, so the program must report it before being told to
            // stop.
            run.WaitForLine("screenshot: " + shot);
            run.Signal("TERM");
            // A program killed outright by TERM would give 143 (128 + 15), so 0 shows that it
            // handled the signal and quit by itself.
            Assert.Equal(0, run.WaitForExit());
        }

        var homeView = new Screenshot(shot);
        Assert.Equal((450, 975), (homeView.Width, homeView.Height));

        // The installed copy of the script removes everything it installed; the player's settings stay.
        ReleaseArchive.Run(Path.Combine(data, "liftoff", "install.sh"), ["--uninstall"], user);
        Assert.All(installed, file => Assert.False(File.Exists(file), $"{file} was left behind"));
        Assert.False(Directory.Exists(Path.Combine(data, "liftoff")));
        // LinkTarget is read from the link itself and is null when nothing is there, so a link
        // whose program is gone still counts as left behind.
        Assert.False(File.Exists(Path.Combine(home, ".local", "bin", "liftoff")) || new FileInfo(Path.Combine(home, ".local", "bin", "liftoff")).LinkTarget is not null);
        Assert.True(Directory.Exists(Path.Combine(folder, "settings")));
    }

    [Fact]
    public void TheWindowsZipHoldsOneSelfContainedGuiProgramWithItsIconBeside()
    {
        var release = ReleaseArchive.Find();
        using var zip = ReleaseArchive.OpenZip(release.PathOf("win-x64"));
        var top = release.TopFolder("win-x64") + "/";
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        Assert.All(names, name => Assert.StartsWith(top, name, StringComparison.Ordinal));

        // One program file: no runtime, library or symbols beside it.
        var beside = names.Where(name => name.Count(c => c == '/') == 1 && !name.EndsWith('/')).Select(name => name[top.Length..]).Order();
        // Names with exactly one slash lie directly in the top folder: "top/README.txt" counts as
        // "README.txt", while "top/" and "top/assets/x" drop out.
        Assert.Equal(["LICENSE", "Liftoff.exe", "Liftoff.ico", "README.txt"], beside);

        var exe = zip.GetEntry(top + "Liftoff.exe")!;
        var headers = ReleaseArchive.Bytes(exe, 4096);
        // The DOS header keeps the offset of the PE signature at 0x3C. That offset must fall
        // within the 4096 bytes read.
        var pe = BinaryPrimitives.ReadInt32LittleEndian(headers.AsSpan(0x3C));
        Assert.Equal("PE\0\0"u8.ToArray(), headers[pe..(pe + 4)]);
        // The machine field follows the 4-byte signature; 0x8664 is x64.
        Assert.Equal(0x8664, BinaryPrimitives.ReadUInt16LittleEndian(headers.AsSpan(pe + 4)));

        // The optional header's subsystem: 2 is the Windows GUI, which opens no console window.
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(headers.AsSpan(pe + 24 + 68)));

        // An icon file opens with a reserved 0 and then type 1, both 16-bit little-endian.
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ReleaseArchive.Bytes(zip.GetEntry(top + "Liftoff.ico")!, 4));
        AssertAssets(zip, top + "assets/");
    }

    /// <summary>
    /// The numbers are Mach-O processor types: the 64-bit flag 0x01000000 plus 12 for ARM or 7 for
    /// x86.
    /// </summary>
    [Theory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void EachMacZipHoldsAnUnsignedAppBundleForItsProcessor(string platform, int cpuType)
    {
        var release = ReleaseArchive.Find();
        using var zip = ReleaseArchive.OpenZip(release.PathOf(platform));
        Assert.All(zip.Entries, entry => Assert.StartsWith("Liftoff.app/", entry.FullName, StringComparison.Ordinal));

        using var plistStream = zip.GetEntry("Liftoff.app/Contents/Info.plist")!.Open();
        var keys = XDocument.Load(plistStream).Root!.Element("dict")!.Elements().ToList();
        // A plist dict lists keys and values as siblings, so a value is the element right after
        // its key. For a missing key FindIndex gives -1, and the result is the first element's
        // text, not an exception.
        string Value(string key) => keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1].Value;
        Assert.Equal("Liftoff", Value("CFBundleExecutable"));
        Assert.Equal(AppId, Value("CFBundleIdentifier"));
        Assert.Equal(release.Version, Value("CFBundleShortVersionString"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));

        var program = zip.GetEntry("Liftoff.app/Contents/MacOS/" + Value("CFBundleExecutable"))!;
        Assert.True(ReleaseArchive.ModeOf(program).HasFlag(UnixFileMode.UserExecute), "the program is not executable");
        var header = ReleaseArchive.Bytes(program, 8);
        // This is the magic number of a 64-bit Mach-O for one processor. A universal binary starts
        // with a different one and would fail.
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(header));
        Assert.Equal(cpuType, BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4)));

        // The plist's icon name is used as it stands, so it must match the entry exactly,
        // extension included.
        Assert.Equal("icns"u8.ToArray(), ReleaseArchive.Bytes(zip.GetEntry("Liftoff.app/Contents/Resources/" + Value("CFBundleIconFile"))!, 4));
        AssertAssets(zip, "Liftoff.app/Contents/Resources/assets/");
    }

    private static void AssertAssets(string assets)
    {
        Assert.All(ReleaseArchive.ShippedAssets, asset => Assert.True(File.Exists(Path.Combine(assets, asset)), $"{asset} is missing"));
        Assert.False(File.Exists(Path.Combine(assets, "Audios", "bgm.wav")), "the uncompressed music ships too");
    }

    /// <summary>
    /// Entry names are matched as plain text, so the prefix must end with a slash: "assets/" +
    /// "Audios/bgm.qoa".
    /// </summary>
    private static void AssertAssets(System.IO.Compression.ZipArchive zip, string assets)
    {
        Assert.All(ReleaseArchive.ShippedAssets, asset => Assert.NotNull(zip.GetEntry(assets + asset)));
        Assert.Null(zip.GetEntry(assets + "Audios/bgm.wav"));
    }
}
