namespace Liftoff.Desktop.Tests;

public sealed class PicturesFolderTests
{
    [Theory]
    [InlineData("/data/pics", "/home/p", "/data/pics/Liftoff")]
    [InlineData(null, "/home/p", "/home/p/Pictures/Liftoff")]
    [InlineData("", "/home/p", "/home/p/Pictures/Liftoff")]
    [InlineData("relative/pics", "/home/p", "/home/p/Pictures/Liftoff")]
    public void ScreenshotsGoToThePicturesFolderInASubfolderLiftoff(string? xdgPicturesDir, string home, string expected) =>
        Assert.Equal(expected, PicturesFolder.Resolve(xdgPicturesDir, home));

    [Fact]
    public void ANewScreenshotNeverReplacesOneTakenInTheSameSecond()
    {
        var folder = Directory.CreateTempSubdirectory("liftoff-pictures-").FullName;
        try
        {
            var now = new DateTime(2026, 12, 30, 6, 39, 8);
            var first = PicturesFolder.NewScreenshotPath(folder, now);
            Assert.Equal(Path.Combine(folder, "liftoff-20261230-063908.png"), first);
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
