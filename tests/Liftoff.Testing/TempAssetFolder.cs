namespace Liftoff.Testing;

/// <summary>A temporary asset store root that a test fills with small files; removed when disposed.</summary>
public sealed class TempAssetFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("liftoff-assets-").FullName;

    /// <summary>Writes a template (or any JSON asset) at the store path, given without extension.</summary>
    public TempAssetFolder Json(string storePath, string json) => Text(storePath + ".json", json);

    public TempAssetFolder Text(string file, string content) => Bytes(file, System.Text.Encoding.UTF8.GetBytes(content));

    /// <summary>A PNG that holds only its header: all the asset store reads of an image.</summary>
    public TempAssetFolder Png(string file, int width, int height) => Bytes(file, PngFile.Header(width, height));

    /// <summary>A silent WAV file lasting the given seconds.</summary>
    public TempAssetFolder Wav(string file, float seconds) => Bytes(file, WavFile.Silence(seconds));

    public TempAssetFolder Bytes(string file, byte[] content)
    {
        var fullPath = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllBytes(fullPath, content);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
