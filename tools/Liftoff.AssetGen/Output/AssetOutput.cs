namespace Liftoff.AssetGen;

/// <summary>Writes generated files under the asset root and remembers how to check each one once everything is written.</summary>
internal sealed class AssetOutput(string root)
{
    private readonly List<Func<string>> checks = [];

    public void Png(string path, RgbaImage image)
    {
        var full = FullPath(path);
        PngFile.Write(image, full);
        checks.Add(() => OutputVerifier.Png(full, path, image.Width, image.Height));
    }

    public void Atlas(string imagePath, string indexPath, RgbaImage page, IReadOnlyList<AtlasEntry> entries)
    {
        Png(imagePath, page);
        var texture = Path.ChangeExtension(imagePath, null);
        var full = FullPath(indexPath);
        AtlasJson.Write(full, texture, entries);
        checks.Add(() => OutputVerifier.Atlas(full, indexPath, texture, FullPath(imagePath), entries.Count));
    }

    public void Wav(string path, AudioBuffer buffer)
    {
        var full = FullPath(path);
        WavWriter.Write(buffer, full);
        checks.Add(() => OutputVerifier.Wav(full, path, buffer.Channels, buffer.Frames, buffer.Loop));
    }

    /// <summary>Reads every written file back; one summary line each, or an exception naming the first bad file.</summary>
    public IEnumerable<string> Verify()
    {
        foreach (var check in checks)
        {
            yield return check();
        }
    }

    private string FullPath(string path) => Path.Combine(root, path);
}
