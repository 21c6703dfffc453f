using System.Collections.Concurrent;

namespace Liftoff.Engine;

/// <summary>A shader by name; the backend maps each name to its program.</summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, Shader> Known = new(StringComparer.Ordinal);

    static Shader()
    {
        foreach (var name in BuiltInNames)
        {
            Register(name);
        }
    }

    private Shader(string name)
    {
        Name = name;
    }

    /// <summary>The shaders every backend provides.</summary>
    public static IReadOnlyList<string> BuiltInNames { get; } =
        ["Sprites/Default", "UI/Default", "UI/Grey", "UI/ClipSweep", "UI/Noise"];

    public string Name { get; }

    /// <summary>The shader with this name, or none when no backend provides it.</summary>
    public static Shader? Find(string name) => Known.TryGetValue(name, out var shader) ? shader : null;

    public static Shader Register(string name) => Known.GetOrAdd(name, static n => new Shader(n));

    public override string ToString() => Name;
}
