using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.ExceptionServices;
using System.Text.Json;

namespace Liftoff.Engine;

/// <summary>
/// Loads assets by kind and path (relative to <see cref="Root"/>, no extension) and keeps one object per
/// path and kind. Files: Texture "path.png"; Sprite "path.png" (with an optional "path.sprite.json"
/// <c>{"border": [l, b, r, t]}</c>) or an entry of an atlas.json; AudioClip "path.wav", "path.qoa" or "path.ogg";
/// Material and Template "path.json", told apart by content (a material has a "shader" key; scenes and
/// atlases are neither). A missing file loads as none; a broken one fails with a message naming it.
/// </summary>
public sealed class AssetStore
{
    private readonly GameEngine engine;
    private readonly Dictionary<Type, Func<string, Asset?>> readers;
    private readonly ConcurrentDictionary<(string Path, Type Kind), Lazy<Asset?>> cache = new();
    private readonly Lazy<SpriteAtlasIndex> atlases;

    internal AssetStore(GameEngine engine, string root)
    {
        this.engine = engine;
        Root = Path.GetFullPath(root);
        atlases = new Lazy<SpriteAtlasIndex>(() => SpriteAtlasIndex.Build(Root));
        readers = new Dictionary<Type, Func<string, Asset?>>
        {
            [typeof(Texture)] = ReadTexture,
            [typeof(Sprite)] = ReadSprite,
            [typeof(AudioClip)] = ReadAudioClip,
            [typeof(Material)] = ReadMaterial,
            [typeof(Template)] = ReadTemplate,
        };
    }

    /// <summary>The absolute path of the store's root folder.</summary>
    public string Root { get; }

    /// <summary>Starts loading off the main thread; the request completes on the main thread on a later frame.</summary>
    public AssetRequest LoadAsync<T>(string path)
        where T : Asset => LoadAsync(path, typeof(T));

    public AssetRequest LoadAsync(string path, Type kind)
    {
        RequireKind(kind);
        var request = new AssetRequest(path, kind);
        var frame = engine.Clock.FrameCount;
        var delay = engine.Options.AssetLoadDelay;
        engine.BackgroundWorkStarted();
        _ = Task.Run(async () =>
        {
            if (delay > TimeSpan.Zero)
            {
                await Task.Delay(delay);
            }

            Asset? asset = null;
            string? error = null;
            ExceptionDispatchInfo? failure = null;
            try
            {
                asset = Load(path, kind);
            }
            catch (AssetException exception)
            {
                error = exception.Message;
                Log.Error(error);
            }
            catch (Exception exception)
            {
                // A fault in the engine, not in the file: complete the request, then fail loudly on the main thread.
                error = exception.Message;
                failure = ExceptionDispatchInfo.Capture(exception);
            }

            LaterFrame.Post(engine, frame, () =>
            {
                request.Complete(asset, error);
                failure?.Throw();
            });
            engine.BackgroundWorkQueued();
        });
        return request;
    }

    /// <summary>Loads now on the calling thread: none when nothing of that kind is at the path.</summary>
    /// <exception cref="AssetException">The file is broken.</exception>
    public T? Load<T>(string path)
        where T : Asset => (T?)Load(path, typeof(T));

    public Asset? Load(string path, Type kind)
    {
        ArgumentNullException.ThrowIfNull(path);
        RequireKind(kind);
        var key = (path, kind);
        var entry = cache.GetOrAdd(key, static (key, store) => new Lazy<Asset?>(() => store.readers[key.Kind](key.Path)), this);
        try
        {
            var asset = entry.Value;
            if (asset is null)
            {
                // Misses and failures are not kept, so a file added or fixed later loads.
                cache.TryRemove(KeyValuePair.Create(key, entry));
            }

            return asset;
        }
        catch
        {
            cache.TryRemove(KeyValuePair.Create(key, entry));
            throw;
        }
    }

    internal bool CanLoad(Type kind) => readers.ContainsKey(kind);

    /// <summary>Parses a JSON file under the root (path with extension); none when it does not exist.</summary>
    internal JsonDocument? ReadJson(string file)
    {
        var fullPath = FullPath(file);
        return File.Exists(fullPath) ? Guard(file, () => AssetJson.Parse(fullPath, file)) : null;
    }

    private string FullPath(string file) => Path.Combine(Root, file);

    private void RequireKind(Type kind)
    {
        if (!CanLoad(kind))
        {
            throw new ArgumentException($"The asset store cannot load {kind.Name} assets.", nameof(kind));
        }
    }

    private Texture? ReadTexture(string path)
    {
        var file = path + ".png";
        var fullPath = FullPath(file);
        if (!File.Exists(fullPath))
        {
            return null;
        }

        var (width, height) = Guard(file, () => PngHeader.ReadSize(fullPath, file));
        var texture = new Texture { Path = path, FilePath = fullPath, Width = width, Height = height };
        engine.Renderer?.Prepare(texture);
        return texture;
    }

    private Sprite? ReadSprite(string path)
    {
        if (File.Exists(FullPath(path + ".png")))
        {
            var texture = Load<Texture>(path) ?? throw new AssetException(path + ".png", "disappeared while loading");
            return new Sprite
            {
                Path = path,
                Texture = texture,
                Region = new Rect(0f, 0f, texture.Width, texture.Height),
                Border = ReadSpriteBorder(path + ".sprite.json"),
            };
        }

        if (atlases.Value.Find(path) is not { } entry)
        {
            return null;
        }

        var atlas = Load<Texture>(entry.TexturePath)
            ?? throw new AssetException(entry.File, $"missing texture '{entry.TexturePath}'");
        var region = entry.Region;
        if (region.X < 0f || region.Y < 0f || region.Max.X > atlas.Width || region.Max.Y > atlas.Height)
        {
            throw new AssetException(entry.File, $"sprite '{path}' lies outside the {atlas.Width}x{atlas.Height} texture");
        }

        return new Sprite { Path = path, Texture = atlas, Region = region, Border = entry.Border };
    }

    private Vector4 ReadSpriteBorder(string file)
    {
        using var document = ReadJson(file);
        if (document is null)
        {
            return default;
        }

        var border = default(Vector4);
        foreach (var property in AssetJson.Object(document.RootElement, file, "sprite").EnumerateObject())
        {
            border = property.Name == "border"
                ? AssetJson.Border(property.Value, file, "border")
                : throw AssetJson.UnknownKey(file, "sprite", property.Name);
        }

        return border;
    }

    private AudioClip? ReadAudioClip(string path)
    {
        var wav = path + ".wav";
        if (File.Exists(FullPath(wav)))
        {
            var length = Guard(wav, () => WavHeader.ReadLengthSeconds(FullPath(wav), wav));
            return new AudioClip { Path = path, FilePath = FullPath(wav), LengthSeconds = length };
        }

        var qoa = path + ".qoa";
        if (File.Exists(FullPath(qoa)))
        {
            var length = Guard(qoa, () => QoaHeader.ReadLengthSeconds(FullPath(qoa), qoa));
            return new AudioClip { Path = path, FilePath = FullPath(qoa), LengthSeconds = length };
        }

        var ogg = FullPath(path + ".ogg");
        return File.Exists(ogg) ? new AudioClip { Path = path, FilePath = ogg } : null;
    }

    private Material? ReadMaterial(string path)
    {
        var file = path + ".json";
        using var document = ReadJson(file);
        var json = document?.RootElement;
        return json is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty("shader", out _)
            ? MaterialReader.Read(root, path, file, this)
            : null;
    }

    private Template? ReadTemplate(string path)
    {
        var file = path + ".json";
        using var document = ReadJson(file);
        if (document is null || IsOtherJsonKind(document.RootElement))
        {
            return null;
        }

        return new Template(TemplateReader.ReadTemplate(document.RootElement, file, engine.Types, this)) { Path = path };
    }

    /// <summary>Materials, scenes and atlases share the ".json" extension with templates; their top-level keys tell them apart.</summary>
    private static bool IsOtherJsonKind(JsonElement json) =>
        json.ValueKind == JsonValueKind.Object
        && (json.TryGetProperty("shader", out _) || json.TryGetProperty("roots", out _) || json.TryGetProperty("sprites", out _));

    /// <summary>Turns a failure to read a file into an <see cref="AssetException"/> naming it.</summary>
    private static T Guard<T>(string file, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(file, $"cannot be read: {exception.Message}", exception);
        }
    }
}
