namespace Liftoff.Desktop.Tests;

/// <summary>What the program ships for a desktop: the entry beside the binary and the icon set its window and the entry share.</summary>
public sealed class DesktopEntryTests
{
    private static readonly string ProgramFolder = AppContext.BaseDirectory;

    [Fact]
    public void TheDesktopEntryStartsTheProgramWithItsIcon()
    {
        var lines = File.ReadAllLines(Path.Combine(ProgramFolder, "io.github.liftoff.Liftoff.desktop"));
        var keys = lines.Skip(1).Where(line => line.Contains('=', StringComparison.Ordinal))
            .ToDictionary(line => line[..line.IndexOf('=', StringComparison.Ordinal)], line => line[(line.IndexOf('=', StringComparison.Ordinal) + 1)..]);

        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Liftoff", keys["Name"]);
        Assert.Equal("liftoff", keys["Exec"]);
        // The icon files are installed under the app id, as the desktop looks them up by it.
        Assert.Equal("io.github.liftoff.Liftoff", keys["Icon"]);
        Assert.Equal("false", keys["Terminal"]);
        Assert.EndsWith(";", keys["Categories"], StringComparison.Ordinal);
        Assert.Contains("Game", keys["Categories"].Split(';'));
    }

    [Fact]
    public void TheIconSetHoldsSquarePngsFrom48To512()
    {
        var sizes = new List<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(ProgramFolder, "assets", "Icons"), "liftoff-*.png"))
        {
            var icon = new Screenshot(file);
            Assert.Equal(icon.Width, icon.Height);
            Assert.Equal($"liftoff-{icon.Width}.png", Path.GetFileName(file));
            Assert.Equal(0, icon.Alpha(0, 0));
            Assert.Equal(255, icon.Alpha(icon.Width / 2, icon.Height / 2));
            sizes.Add(icon.Width);
        }

        sizes.Sort();
        Assert.Equal([48, 64, 128, 256, 512], sizes);
    }
}
