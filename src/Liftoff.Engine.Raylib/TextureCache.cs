using System.Collections.Concurrent;
using System.Numerics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// GPU textures of the engine's textures. Each file is decoded once on a worker thread, as soon as its asset is
/// read, and uploaded on the main thread between frames, after which its CPU copy is freed; until then whatever
/// draws it is left out of the frame. Instead of keeping mipmaps, art is sized for a canvas shown below its
/// reference resolution while it decodes: a backdrop (a file of exactly the canvas's size) to the canvas on
/// screen, other large files (the atlas) by the same scale, a texel for every pixel of art drawn at its reference
/// size; small files stay whole, since tiled patterns do not follow the canvas's scale.
/// Sampling is bilinear. Edges clamp, so sprites at an atlas edge do not pick up the opposite edge; material
/// patterns repeat instead. A texture's width and height are the file's, whatever size its GPU copy has.
/// A texture no frame has drawn for <see cref="IdleFramesBeforeRelease"/> frames, such as the loading screen's
/// backdrop once the game runs, is released; should something draw it again, it decodes anew.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int MinScaledSide = 512;

    // Ten seconds at the game's frame rate: far longer than any texture a running scene draws now and then waits.
    internal const int IdleFramesBeforeRelease = 600;

    private readonly ConcurrentDictionary<string, Lazy<Task<Decoded>>> decodes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> started = new();
    private readonly List<string> uploading = [];
    private readonly Dictionary<Texture, Uploaded> byTexture = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Uploaded> byFile = new(StringComparer.Ordinal);
    private readonly List<string> idle = [];
    private readonly HashSet<uint> patterns = [];
    private readonly HashSet<uint> opaque = [];
    private readonly Vector2 canvasSize;
    private readonly float drawScale;
    private int frame;

    /// <param name="canvasSize">The canvas's reference resolution, which full-canvas art is made at.</param>
    /// <param name="drawScale">Screen pixels per canvas unit.</param>
    public TextureCache(Vector2 canvasSize, float drawScale)
    {
        this.canvasSize = canvasSize;
        this.drawScale = drawScale;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>The first file whose image could not be decoded or uploaded, or null.</summary>
    public string? FirstBroken { get; private set; }

    /// <summary>raylib's 1×1 white texture, for flat colour.</summary>
    public Texture2D White { get; }

    /// <summary>Starts decoding the texture's file on a worker thread, once; safe from any thread.</summary>
    public void Prepare(Texture texture) => _ = decodes.GetOrAdd(texture.FilePath, Start).Value;

    /// <summary>
    /// Uploads every texture whose decode has finished and releases those left idle; on the main thread, between
    /// frames.
    /// </summary>
    public void BeginFrame()
    {
        frame++;
        ReleaseIdle();
        UploadDecoded();
    }

    /// <summary>Waits for every decode started so far and uploads it, so a test's next frame draws everything.</summary>
    public void CompleteDecodes()
    {
        UploadDecoded();
        foreach (var file in uploading)
        {
            decodes[file].Value.Wait();
        }

        UploadDecoded();
    }

    /// <summary>The GPU texture, or false while its file is still decoding (flat colour when there is none).</summary>
    public bool TryGet(Texture? texture, out Texture2D gpu)
    {
        if (texture is null)
        {
            gpu = White;
            return true;
        }

        if (!byTexture.TryGetValue(texture, out var uploaded) && byFile.TryGetValue(texture.FilePath, out uploaded))
        {
            byTexture.Add(texture, uploaded);
        }

        if (uploaded is null)
        {
            Prepare(texture);
            gpu = default;
            return false;
        }

        uploaded.LastDrawnFrame = frame;
        gpu = uploaded.Gpu;
        return true;
    }

    /// <summary>A texture a shader samples as a repeating pattern, or false while it is decoding.</summary>
    public bool TryGetPattern(Texture texture, out Texture2D gpu)
    {
        if (!TryGet(texture, out gpu))
        {
            return false;
        }

        if (gpu.Id != White.Id && patterns.Add(gpu.Id))
        {
            Rl.SetTextureWrap(gpu, TextureWrap.Repeat);
        }

        return true;
    }

    /// <summary>Whether every texel of the texture is fully opaque, so drawing it needs no blending.</summary>
    public bool IsOpaque(Texture2D gpu) => opaque.Contains(gpu.Id);

    public void Dispose()
    {
        CompleteDecodes();
        foreach (var uploaded in byFile.Values)
        {
            if (uploaded.Gpu.Id != White.Id)
            {
                Rl.UnloadTexture(uploaded.Gpu);
            }
        }

        byFile.Clear();
        byTexture.Clear();
        patterns.Clear();
        opaque.Clear();
    }

    private void UploadDecoded()
    {
        while (started.TryDequeue(out var file))
        {
            uploading.Add(file);
        }

        for (var i = uploading.Count - 1; i >= 0; i--)
        {
            var decode = decodes[uploading[i]].Value;
            if (decode.IsCompleted)
            {
                byFile.Add(uploading[i], new Uploaded(Upload(uploading[i], decode.Result), frame));
                uploading.RemoveAt(i);
            }
        }
    }

    private void ReleaseIdle()
    {
        foreach (var (file, uploaded) in byFile)
        {
            if (frame - uploaded.LastDrawnFrame >= IdleFramesBeforeRelease && uploaded.Gpu.Id != White.Id)
            {
                idle.Add(file);
            }
        }

        foreach (var file in idle)
        {
            var gpu = byFile[file].Gpu;
            Rl.UnloadTexture(gpu);
            patterns.Remove(gpu.Id);
            opaque.Remove(gpu.Id);
            byFile.Remove(file);
            decodes.TryRemove(file, out _);
        }

        if (idle.Count > 0)
        {
            foreach (var texture in byTexture.Keys)
            {
                if (!byFile.ContainsKey(texture.FilePath))
                {
                    byTexture.Remove(texture);
                }
            }
        }

        idle.Clear();
    }

    private Lazy<Task<Decoded>> Start(string file) => new(() =>
    {
        started.Enqueue(file);
        return Task.Run(() => Decode(file));
    });

    private unsafe Decoded Decode(string file)
    {
        var image = Rl.LoadImage(file);
        var (width, height) = (image.Width, image.Height);
        if (image.Data != null && drawScale < 1f && new Vector2(width, height) == canvasSize)
        {
            // A backdrop: sized for the canvas as the screen shows it.
            Rl.ImageResize(ref image, (int)MathF.Ceiling(width * drawScale), (int)MathF.Ceiling(height * drawScale));
            return new Decoded(image, width, height, IsOpaque(image));
        }

        // Never so small that art drawn larger than its reference size turns to mush on a tiny window.
        var shorter = Math.Min(width, height);
        var scale = Math.Max(drawScale, (float)MinScaledSide / shorter);
        if (image.Data != null && scale < 1f && shorter >= 2 * MinScaledSide)
        {
            Rl.ImageResize(ref image, (int)MathF.Ceiling(width * scale), (int)MathF.Ceiling(height * scale));
        }

        return new Decoded(image, width, height, IsOpaque(image));
    }

    /// <summary>Whether no texel lets what lies beneath show through; only formats the decoder gives are read.</summary>
    private static unsafe bool IsOpaque(RlImage image)
    {
        if (image.Data == null || image.Mipmaps != 1)
        {
            return false;
        }

        var texels = image.Width * image.Height;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR8G8B8:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                var bytes = new ReadOnlySpan<byte>(image.Data, texels * 4);
                for (var alpha = 3; alpha < bytes.Length; alpha += 4)
                {
                    if (bytes[alpha] != 0xFF)
                    {
                        return false;
                    }
                }

                return true;
            default:
                return false;
        }
    }

    private unsafe Texture2D Upload(string file, Decoded decoded)
    {
        var image = decoded.Image;
        var gpu = image.Data == null ? default : Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        if (gpu.Id == 0)
        {
            Log.Warning($"Could not load the texture '{file}'; it draws as flat colour.");
            FirstBroken ??= file;
            return White;
        }

        Rl.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        if (decoded.Opaque)
        {
            opaque.Add(gpu.Id);
        }

        return gpu with { Width = decoded.Width, Height = decoded.Height };
    }

    /// <summary>A decoded image, perhaps scaled down, with the file's own size.</summary>
    private readonly record struct Decoded(RlImage Image, int Width, int Height, bool Opaque);

    /// <summary>A texture on the GPU, and the last frame that drew it.</summary>
    private sealed class Uploaded(Texture2D gpu, int lastDrawnFrame)
    {
        public Texture2D Gpu { get; } = gpu;

        public int LastDrawnFrame { get; set; } = lastDrawnFrame;
    }
}
