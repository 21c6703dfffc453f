/*
 * Builds a Material from its JSON: the shader is resolved first, since the object cannot be
 * constructed without it, then one pass over the keys fills in floats and textures. Textures come
 * from the given asset store, so reading a material can load other assets. An unknown shader,
 * unknown key or missing texture raises an AssetException that carries the material's own file.
 */
using System.Text.Json;

namespace Liftoff.Engine;

/// <summary>
/// Reads a material file: <c>{"shader": "UI/Grey", "floats": {"_Clip": 0.5}, "textures": {"_NoiseTex": "Textures/noise0"}}</c>.
/// </summary>
internal static class MaterialReader
{
    public static Material Read(JsonElement json, string path, string file, AssetStore assets)
    {
        var shaderName = AssetJson.Text(json.GetProperty("shader"), file, "shader");
        var material = new Material(Shader.Find(shaderName) ?? throw new AssetException(file, $"shader: unknown shader '{shaderName}'"))
        {
            Path = path,
        };

        foreach (var property in json.EnumerateObject())
        {
            switch (property.Name)
            {
                // Already read above; without this case the key would fall through to the default
                // and be rejected as unknown.
                case "shader":
                    break;
                case "floats":
                    foreach (var value in AssetJson.Object(property.Value, file, "floats").EnumerateObject())
                    {
                        material.SetFloat(value.Name, AssetJson.Number(value.Value, file, $"floats.{value.Name}"));
                    }

                    break;
                case "textures":
                    foreach (var value in AssetJson.Object(property.Value, file, "textures").EnumerateObject())
                    {
                        material.SetTexture(value.Name, ReadTexture(value.Value, file, $"textures.{value.Name}", assets));
                    }

                    break;
                default:
                    throw AssetJson.UnknownKey(file, "material", property.Name);
            }
        }

        return material;
    }

    private static Texture ReadTexture(JsonElement json, string file, string place, AssetStore assets)
    {
        var path = AssetJson.Text(json, file, place);
        try
        {
            return assets.Load<Texture>(path) ?? throw new AssetException(file, $"{place}: missing texture '{path}'");
        }
        catch (AssetException exception) when (exception.File != file)
        {
            // The missing-texture error above already carries this material's file, so the filter
            // lets it through unwrapped. An error about another file is wrapped to add the place
            // that refers to it.
            throw new AssetException(file, $"{place}: texture '{path}' is broken: {exception.Message}", exception);
        }
    }
}
