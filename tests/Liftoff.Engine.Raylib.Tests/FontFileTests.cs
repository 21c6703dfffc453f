/*
 * Checks with small temporary files how FontFile.OpenFirst picks from a list of paths; the bytes
 * need not be a real font, since only opening and mapping are tested.
 */
namespace Liftoff.Engine.Raylib.Tests;

public sealed class FontFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-fonts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheFirstUsableFileIsMappedWithItsBytes()
    {
        var empty = Write("empty.ttf", []);
        var bytes = new byte[] { 0, 1, 0, 0, 42, 7, 255 };
        var usable = Write("face.ttf", bytes);

        // A missing path, a folder and an empty file come first, so each must be passed over
        // without an exception before the usable one is reached.
        using var file = FontFile.OpenFirst([Path.Combine(folder, "missing.ttf"), folder, empty, usable]);

        Assert.NotNull(file);
        Assert.Equal(bytes, file.Bytes.ToArray());
    }

    [Fact]
    public void NoneWhenNoFileIsUsable() =>
        Assert.Null(FontFile.OpenFirst([Path.Combine(folder, "missing.ttf"), Write("empty.ttf", [])]));

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
