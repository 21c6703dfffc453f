/*
 * Checks how the screenshot folder is chosen and how a new screenshot gets its file name. The
 * folder tests hand the environment's value, the text of the user-dirs file and a fixed home
 * straight to PicturesFolder.Resolve, so the machine's own settings play no part. The naming test
 * works in a temporary folder instead, because the name it expects depends on which files already
 * lie there.
 */
namespace Liftoff.Desktop.Tests;

public sealed class PicturesFolderTests
{
    /// <summary>
    /// The expected paths below spell this value out, so a change here has to be made in them too.
    /// </summary>
    private const string Home = "/home/p";

    /// <summary>
    /// Each row gives the environment's value, the user-dirs text and the folder expected; null
    /// means that source is absent. An environment value counts only as an absolute path:
    /// "relative/pics" is passed over and the next source decides.
    /// </summary>
    [Theory]
    [InlineData("/data/pics", null, "/data/pics/Liftoff")]
    [InlineData(null, null, "/home/p/Pictures/Liftoff")]
    [InlineData("", null, "/home/p/Pictures/Liftoff")]
    [InlineData("relative/pics", null, "/home/p/Pictures/Liftoff")]
    [InlineData("/data/pics/", null, "/data/pics/Liftoff")]

    // The environment's value is the one asked for this run; the file is the desktop's lasting choice.
    [InlineData("/data/pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/data/pics/Liftoff")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/p/Bilder/Liftoff")]
    [InlineData("relative", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/p/Bilder/Liftoff")]
    [InlineData(null, "XDG_PICTURES_DIR=\"${HOME}/Bilder\"", "/home/p/Bilder/Liftoff")]
    [InlineData(null, "XDG_PICTURES_DIR=$HOME/Bilder", "/home/p/Bilder/Liftoff")]
    [InlineData(null, "XDG_PICTURES_DIR='/srv/photos'", "/srv/photos/Liftoff")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/My Pictures\"", "/home/p/My Pictures/Liftoff")]
    [InlineData(null, "XDG_PICTURES_DIR=$HOME/My\\ Pictures # set by hand", "/home/p/My Pictures/Liftoff")]
    [InlineData(null, "  XDG_PICTURES_DIR = \"/srv/photos/\"", "/srv/photos/Liftoff")]

    // Pointing it at home itself turns the folder off: no Pictures folder is made against the user's choice.
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/p/Liftoff")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME\"", "/home/p/Liftoff")]

    // What the file's rules do not allow falls back to ~/Pictures.
    [InlineData(null, "XDG_PICTURES_DIR=\"Pictures\"", "/home/p/Pictures/Liftoff")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOMEWORK/x\"", "/home/p/Pictures/Liftoff")]
    [InlineData(null, "XDG_PICTURES_DIR=\"\"", "/home/p/Pictures/Liftoff")]
    [InlineData(null, "# XDG_PICTURES_DIR=\"/srv/photos\"", "/home/p/Pictures/Liftoff")]
    [InlineData(null, "XDG_PICTURES_DIRS=\"/srv/photos\"", "/home/p/Pictures/Liftoff")]
    [InlineData(null, "XDG_DOWNLOAD_DIR=\"$HOME/Downloads\"", "/home/p/Pictures/Liftoff")]
    public void ScreenshotsGoToThePicturesFolderInASubfolderLiftoff(string? environmentValue, string? userDirsLine, string expected) =>
        Assert.Equal(expected, PicturesFolder.Resolve(environmentValue, userDirsLine, Home));

    [Fact]
    public void TheLastUsableLineOfTheUserDirsFileCountsAsWhenAShellReadsIt()
    {
        // Three lines set the pictures folder. The last one is relative and so not usable; it is
        // skipped without cancelling the line before it, which leaves Fotos rather than Pictures.
        const string UserDirs = """
            # This file is written by xdg-user-dirs-update
            XDG_DESKTOP_DIR="$HOME/Desktop"
            XDG_PICTURES_DIR="$HOME/Pictures"
            XDG_MUSIC_DIR="$HOME/Music"
            XDG_PICTURES_DIR="$HOME/Fotos"
            XDG_PICTURES_DIR="relative"
            """;

        // With CRLF line ends, a carriage return kept by the parser would end up behind the
        // closing quote and spoil the match.
        Assert.Equal("/home/p/Fotos/Liftoff", PicturesFolder.Resolve(null, UserDirs.Replace("\n", "\r\n", StringComparison.Ordinal), Home));
    }

    [Fact]
    public void ANewScreenshotNeverReplacesOneTakenInTheSameSecond()
    {
        var folder = Directory.CreateTempSubdirectory("liftoff-pictures-").FullName;
        try
        {
            var now = new DateTime(2026, 12, 30, 6, 39, 8);
            var first = PicturesFolder.NewScreenshotPath(folder, now);
            Assert.Equal(Path.Combine(folder, "liftoff-20261230-063908.png"), first);
            // The first name must be taken by a real file before the same second is asked for
            // again; the second call then moves on to "-2".
            File.WriteAllText(first, "");
            var second = PicturesFolder.NewScreenshotPath(folder, now);
            Assert.Equal(Path.Combine(folder, "liftoff-20261230-063908-2.png"), second);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
