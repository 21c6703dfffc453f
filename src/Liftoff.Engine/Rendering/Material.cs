/*
 * Pairs a replaceable shader with two separate property tables, keyed by case-sensitive name;
 * setting a name again overwrites its value.
 */
namespace Liftoff.Engine;

/// <summary>A shader with float and texture properties; loaded from the store or made at run time.</summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public Material(Shader shader)
    {
        Shader = shader;
    }

    public Shader Shader { get; set; }

    /// <summary>
    /// A live view: later SetFloat calls show through it.
    /// </summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>
    /// An unset name reads as 0; HasFloat tells that from a stored 0.
    /// </summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetTexture(string name, Texture? texture) => textures[name] = texture;

    /// <summary>
    /// Null means either never set or set to null; the Textures keys tell which.
    /// </summary>
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);
}
