using System.Collections.Concurrent;
using System.Numerics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// GPU textures of the engine's textures. Each file is decoded once on a worker thread, as soon as its asset is
/// read, and uploaded on the main thread between frames, after which its CPU copy is freed; until then whatever
/// draws it is left out of the frame. Instead of keeping mipmaps, art is sized for a canvas shown below its
/// reference resolution while it decodes: a backdrop (a file of exactly the canvas's size) to the canvas on
/// screen, other large files halved as often as still leaves a texel for every drawn pixel; small files stay
/// whole, since tiled patterns do not follow the canvas's scale.
/// Sampling is bilinear. Edges clamp, so sprites at an atlas edge do not pick up the opposite edge; material
/// patterns repeat instead. A texture's width and height are the file's, whatever size its GPU copy has.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int MinHalvedSide = 512;

    private readonly ConcurrentDictionary<string, Lazy<Task<Decoded>>> decodes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> started = new();
    private readonly List<string> uploading = [];
    private readonly Dictionary<Texture, Texture2D> byTexture = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D> byFile = new(StringComparer.Ordinal);
    private readonly HashSet<uint> patterns = [];
    private readonly Vector2 canvasSize;
    private readonly float drawScale;

    /// <param name="canvasSize">The canvas's reference resolution, which full-canvas art is made at.</param>
    /// <param name="drawScale">Screen pixels per canvas unit.</param>
    public TextureCache(Vector2 canvasSize, float drawScale)
    {
        NativeMemory.ReturnLargeBlocksWhenFreed();
        this.canvasSize = canvasSize;
        this.drawScale = drawScale;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1×1 white texture, for flat colour.</summary>
    public Texture2D White { get; }

    /// <summary>Starts decoding the texture's file on a worker thread, once; safe from any thread.</summary>
    public void Prepare(Texture texture) => _ = decodes.GetOrAdd(texture.FilePath, Start).Value;

    /// <summary>Uploads every texture whose decode has finished; on the main thread, between frames.</summary>
    public void UploadDecoded()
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
                byFile.Add(uploading[i], Upload(uploading[i], decode.Result));
                uploading.RemoveAt(i);
            }
        }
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

        if (byTexture.TryGetValue(texture, out gpu))
        {
            return true;
        }

        if (byFile.TryGetValue(texture.FilePath, out gpu))
        {
            byTexture.Add(texture, gpu);
            return true;
        }

        Prepare(texture);
        return false;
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

    public void Dispose()
    {
        CompleteDecodes();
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
            return new Decoded(image, width, height);
        }

        var halvings = 1;
        while (image.Data != null && drawScale <= 0.5f / halvings && Math.Min(image.Width, image.Height) / 2 >= MinHalvedSide)
        {
            Rl.ImageResize(ref image, image.Width / 2, image.Height / 2);
            halvings *= 2;
        }

        return new Decoded(image, width, height);
    }

    private unsafe Texture2D Upload(string file, Decoded decoded)
    {
        var image = decoded.Image;
        var gpu = image.Data == null ? default : Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        if (gpu.Id == 0)
        {
            Log.Warning($"Could not load the texture '{file}'; it draws as flat colour.");
            return White;
        }

        Rl.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu with { Width = decoded.Width, Height = decoded.Height };
    }

    /// <summary>A decoded image, perhaps halved, with the file's own size.</summary>
    private readonly record struct Decoded(RlImage Image, int Width, int Height);
}
