namespace Liftoff.Engine.Raylib;

/// <summary>
/// The program of each engine shader name, from GLSL files in the shader folder, compiled the first time
/// something draws with it rather than before the first frame. The default shader names, and any name without
/// a working program, draw with raylib's default shader (a null program).
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private const string VertexFile = "sprite.vs";

    // A program with a vertex stage of its own works out per vertex what its fragments would per pixel.
    internal static readonly (string Name, string FragmentFile, string VertexFile)[] Programs =
    [
        ("UI/Grey", "grey.fs", VertexFile),
        ("UI/ClipSweep", "clipsweep.fs", VertexFile),
        ("UI/Noise", "noise.fs", "noise.vs"),
    ];

    private readonly Dictionary<Shader, Lazy<ShaderProgram?>> byShader = new(ReferenceEqualityComparer.Instance);

    public ShaderLibrary(string folder)
    {
        byShader.Add(Shader.Register("UI/Default"), NoProgram());
        byShader.Add(Shader.Register("Sprites/Default"), NoProgram());
        foreach (var (name, fragmentFile, vertexFile) in Programs)
        {
            byShader.Add(
                Shader.Register(name),
                new Lazy<ShaderProgram?>(() => Load(name, Path.Combine(folder, vertexFile), Path.Combine(folder, fragmentFile)), LazyThreadSafetyMode.None));
        }
    }

    /// <summary>The program for the shader, or null for raylib's default one.</summary>
    public ShaderProgram? Find(Shader shader)
    {
        if (!byShader.TryGetValue(shader, out var program))
        {
            Log.Warning($"No program for the shader '{shader.Name}'; it draws with the default shader.");
            program = NoProgram();
            byShader.Add(shader, program);
        }

        return program.Value;
    }

    public void Dispose()
    {
        foreach (var program in byShader.Values)
        {
            if (program.IsValueCreated)
            {
                program.Value?.Dispose();
            }
        }

        byShader.Clear();
    }

    private static Lazy<ShaderProgram?> NoProgram() => new(static () => null, LazyThreadSafetyMode.None);

    private static ShaderProgram? Load(string name, string vertexFile, string fragmentFile)
    {
        foreach (var file in (ReadOnlySpan<string>)[vertexFile, fragmentFile])
        {
            if (!File.Exists(file))
            {
                Log.Warning($"The shader '{name}' is missing '{file}'; it draws with the default shader.");
                return null;
            }
        }

        var shader = Rl.LoadShader(vertexFile, fragmentFile);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"The shader '{name}' did not compile from '{vertexFile}' and '{fragmentFile}'; it draws with the default shader.");
            return null;
        }

        return new ShaderProgram(shader);
    }
}
