/*
 * Checks which assets folder AssetFolder.Of picks for a program folder, by making each layout as
 * real folders under a temporary root and comparing the full path it returns.
 */
namespace Liftoff.Desktop.Tests;

public sealed class AssetFolderTests
{
    /// <summary>Folders made under a bundle-shaped root; the program runs from Contents/MacOS.</summary>
    [Theory]
    [InlineData(new[] { "Contents/MacOS/assets" }, "Contents/MacOS/assets")]
    [InlineData(new[] { "Contents/Resources/assets" }, "Contents/Resources/assets")]
    [InlineData(new[] { "Contents/MacOS/assets", "Contents/Resources/assets" }, "Contents/MacOS/assets")]
    [InlineData(new string[0], "Contents/MacOS/assets")]
    public void AssetsBesideTheProgramComeFirstThenABundlesResources(string[] made, string expected)
    {
        var root = Directory.CreateTempSubdirectory("liftoff-asset-folder-").FullName;
        try
        {
            // Made apart from the listed folders, so the program folder exists even in the last
            // case, which makes no assets folder and still expects the path beside the program.
            Directory.CreateDirectory(Path.Combine(root, "Contents", "MacOS"));
            foreach (var folder in made)
            {
                Directory.CreateDirectory(Path.Combine(root, folder));
            }

            Assert.Equal(Path.Combine(root, expected), AssetFolder.Of(Path.Combine(root, "Contents", "MacOS")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
