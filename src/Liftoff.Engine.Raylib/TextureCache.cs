namespace Liftoff.Engine.Raylib;

/// <summary>
/// GPU textures of the engine's textures, each file loaded once. They are filtered bilinear: the canvas is shown
/// at a few tenths of its size or more, where that looks as trilinear did for much less rasterising work. Edges
/// clamp, so sprites at an atlas edge do not pick up the opposite edge; material patterns repeat instead.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, Texture2D> byTexture = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D> byFile = new(StringComparer.Ordinal);
    private readonly HashSet<uint> patterns = [];

    public TextureCache()
    {
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1×1 white texture, for flat colour.</summary>
    public Texture2D White { get; }

    public Texture2D For(Texture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (!byTexture.TryGetValue(texture, out var gpu))
        {
            if (!byFile.TryGetValue(texture.FilePath, out gpu))
            {
                gpu = Load(texture.FilePath);
                byFile.Add(texture.FilePath, gpu);
            }

            byTexture.Add(texture, gpu);
        }

        return gpu;
    }

    /// <summary>A texture a shader samples as a repeating pattern.</summary>
    public Texture2D PatternFor(Texture texture)
    {
        var gpu = For(texture);
        if (gpu.Id != White.Id && patterns.Add(gpu.Id))
        {
            Rl.SetTextureWrap(gpu, TextureWrap.Repeat);
        }

        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in byFile.Values)
        {
            if (gpu.Id != White.Id)
            {
                Rl.UnloadTexture(gpu);
            }
        }

        byFile.Clear();
        byTexture.Clear();
        patterns.Clear();
    }

    private Texture2D Load(string file)
    {
        var gpu = Rl.LoadTexture(file);
        if (gpu.Id == 0)
        {
            Log.Warning($"Could not load the texture '{file}'; it draws as flat colour.");
            return White;
        }

        Rl.GenTextureMipmaps(ref gpu);
        Rl.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }
}
