/*
 * Maps sprite paths to their atlas file, texture path, region and borders, gathered from the atlas
 * files anywhere below a root folder. Build is the only way to get an instance: it parses each
 * file through Add, which has ReadSprite check the individual sprites, and after that the index is
 * only queried with Find. It keeps texture paths and loads no textures. One bad atlas file or one
 * sprite path defined twice raises an AssetException out of Build, so a partly filled index is
 * never handed out.
 */
using System.Numerics;
using System.Text.Json;

namespace Liftoff.Engine;

/// <summary>
/// Every sprite named by an <c>atlas.json</c> under the store root:
/// <c>{"texture": "Sprites/atlas", "sprites": {"Sprites/ui/button": {"x":0, "y":0, "w":10, "h":10, "border":[l,b,r,t]}}}</c>,
/// regions in texture pixels from the top-left corner.
/// </summary>
internal sealed class SpriteAtlasIndex
{
    public const string FileName = "atlas.json";

    /// <summary>
    /// Keys are compared ordinally, so lookups are case-sensitive whatever the file system does.
    /// </summary>
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    private SpriteAtlasIndex()
    {
    }

    public static SpriteAtlasIndex Build(string root)
    {
        var index = new SpriteAtlasIndex();
        // A missing root gives an empty index rather than an error; enumerating it would throw.
        if (Directory.Exists(root))
        {
            foreach (var fullPath in Directory.EnumerateFiles(root, FileName, SearchOption.AllDirectories))
            {
                // Errors and entries carry the path relative to the root with forward slashes,
                // such as "Sprites/atlas.json", so they read the same on every platform.
                index.Add(fullPath, Path.GetRelativePath(root, fullPath).Replace('\\', '/'));
            }
        }

        return index;
    }

    /// <summary>
    /// Returns null when no atlas names the sprite; Entry is a reference type, so its default is
    /// null.
    /// </summary>
    public Entry? Find(string spritePath) => entries.GetValueOrDefault(spritePath);

    private void Add(string fullPath, string file)
    {
        using var document = AssetJson.Parse(fullPath, file);
        var json = AssetJson.Object(document.RootElement, file, "atlas");
        string? texture = null;
        // Sprites wait here until the whole object is read, because "texture" may come after
        // "sprites" and each entry needs it.
        var sprites = new List<(string Path, Rect Region, Vector4 Border)>();
        foreach (var property in json.EnumerateObject())
        {
            switch (property.Name)
            {
                case "texture":
                    texture = AssetJson.Text(property.Value, file, "texture");
                    break;
                case "sprites":
                    foreach (var sprite in AssetJson.Object(property.Value, file, "sprites").EnumerateObject())
                    {
                        sprites.Add(ReadSprite(sprite.Name, sprite.Value, file));
                    }

                    break;
                default:
                    throw AssetJson.UnknownKey(file, "atlas", property.Name);
            }
        }

        if (texture is null)
        {
            throw new AssetException(file, "atlas names no \"texture\"");
        }

        foreach (var (path, region, border) in sprites)
        {
            // Paths must be unique across all atlases, not just within one. A path repeated inside
            // a single file is caught here too, and the message then names that same file.
            if (entries.TryGetValue(path, out var other))
            {
                throw new AssetException(file, $"sprite '{path}' is also in {other.File}");
            }

            entries.Add(path, new Entry(file, texture, region, border));
        }
    }

    private static (string Path, Rect Region, Vector4 Border) ReadSprite(string path, JsonElement json, string file)
    {
        var place = $"sprites.{path}";
        float x = 0f, y = 0f, width = 0f, height = 0f;
        var border = Vector4.Zero;
        foreach (var property in AssetJson.Object(json, file, place).EnumerateObject())
        {
            var at = $"{place}.{property.Name}";
            switch (property.Name)
            {
                case "x":
                    x = AssetJson.Number(property.Value, file, at);
                    break;
                case "y":
                    y = AssetJson.Number(property.Value, file, at);
                    break;
                case "w":
                    width = AssetJson.Number(property.Value, file, at);
                    break;
                case "h":
                    height = AssetJson.Number(property.Value, file, at);
                    break;
                case "border":
                    border = AssetJson.Border(property.Value, file, at);
                    break;
                default:
                    throw AssetJson.UnknownKey(file, place, property.Name);
            }
        }

        // Keys left out keep their zero defaults: a missing "x" or "y" means the left or top edge
        // and a missing "border" a plain sprite, but a missing "w" or "h" fails this test.
        return width > 0f && height > 0f
            ? (path, new Rect(x, y, width, height), border)
            : throw new AssetException(file, $"{place}: needs a positive \"w\" and \"h\"");
    }

    /// <summary>One atlas sprite: the atlas file, its texture's store path, the region and nine-slice borders.</summary>
    public sealed record Entry(string File, string TexturePath, Rect Region, Vector4 Border);
}
