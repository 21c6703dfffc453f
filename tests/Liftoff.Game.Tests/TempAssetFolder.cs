using System.Buffers.Binary;
using Liftoff.Engine;

/// <summary>A temporary asset root that a test fills with small templates and images.</summary>
internal sealed class TempAssetFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("liftoff-game-").FullName;

    /// <summary>Writes a template (or any JSON asset) at the store path, given without extension.</summary>
    public TempAssetFolder Json(string path, string json) => Write(path + ".json", System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>A PNG signature and IHDR chunk: all the store reads of an image.</summary>
    public TempAssetFolder Png(string path, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return Write(path + ".png", bytes);
    }

    /// <summary>Loads the written template into the asset cache, as the loading scene's preload does.</summary>
    public static Template Preload(HeadlessHost host, string path)
    {
        var template = host.Engine.Assets.Load<Template>(path) ?? throw new InvalidOperationException("No template at " + path);
        AssetCache.Add(path, template);
        return template;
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

    private TempAssetFolder Write(string file, byte[] content)
    {
        var fullPath = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllBytes(fullPath, content);
        return this;
    }
}
