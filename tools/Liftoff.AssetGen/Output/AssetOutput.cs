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

    /// <summary>An icon container (<c>.ico</c>, <c>.icns</c>) of the PNG images, checked by reading its directory back.</summary>
    public void IconContainer(string path, Func<IReadOnlyList<(int Size, byte[] Png)>, byte[]> write, IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var full = FullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, write(images));
        checks.Add(() => OutputVerifier.IconContainer(full, path, images.Count));
    }

    public void Wav(string path, AudioBuffer buffer)
    {
        var full = FullPath(path);
        WavWriter.Write(buffer, full);
        checks.Add(() => OutputVerifier.Wav(full, path, buffer.Channels, buffer.Frames, buffer.Loop));
    }

    /// <summary>Compressed audio (QOA) for long tracks: a tenth of the WAV's size or so, streamed by the engine as it plays.</summary>
    public void Qoa(string path, AudioBuffer buffer)
    {
        var full = FullPath(path);
        QoaWriter.Write(buffer, full);
        checks.Add(() => OutputVerifier.Qoa(full, path, buffer.Channels, buffer.Frames));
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
