namespace Liftoff.Engine.Raylib;

/// <summary>
/// A loaded GLSL program and its uniform locations. Besides a material's own floats and textures it is given
/// "_UvRect" (the sprite's region in texture coordinates, so effects can span the sprite rather than the atlas)
/// and "_Time" (seconds since the window opened; a material float of that name wins).
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private readonly int uvRectLocation;
    private readonly int timeLocation;

    public ShaderProgram(RlShader shader)
    {
        Shader = shader;
        uvRectLocation = Location("_UvRect");
        timeLocation = Location("_Time");
    }

    public RlShader Shader { get; }

    /// <summary>Whether each draw sets its own uniforms (the sprite's region or the time), so no two draws share a batch.</summary>
    public bool TakesDrawUniforms => uvRectLocation >= 0 || timeLocation >= 0;

    /// <summary>Whether every texture the material names is on the GPU.</summary>
    public bool CanApply(Material material, TextureCache textures)
    {
        foreach (var (_, texture) in (Dictionary<string, Texture?>)material.Textures)
        {
            if (texture is not null && !textures.TryGetPattern(texture, out _))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sets the uniforms for one draw; the batch must have been sent first.</summary>
    public unsafe void Apply(Material material, UvRect uv, TextureCache textures)
    {
        if (uvRectLocation >= 0)
        {
            var rect = stackalloc float[] { uv.U0, uv.V0, uv.U1, uv.V1 };
            Rl.SetShaderValue(Shader, uvRectLocation, rect, ShaderUniformDataType.Vec4);
        }

        if (timeLocation >= 0)
        {
            SetFloat(timeLocation, (float)Rl.GetTime());
        }

        // Material keeps its properties in dictionaries; walking them as such boxes no enumerator.
        foreach (var (name, value) in (Dictionary<string, float>)material.Floats)
        {
            SetFloat(Location(name), value);
        }

        foreach (var (name, texture) in (Dictionary<string, Texture?>)material.Textures)
        {
            var location = Location(name);
            if (texture is not null && location >= 0 && textures.TryGetPattern(texture, out var gpu))
            {
                Rl.SetShaderValueTexture(Shader, location, gpu);
            }
        }
    }

    public void Dispose() => Rl.UnloadShader(Shader);

    private unsafe void SetFloat(int location, float value)
    {
        if (location >= 0)
        {
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }
    }

    private int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out var location))
        {
            location = Rl.GetShaderLocation(Shader, uniform);
            locations.Add(uniform, location);
        }

        return location;
    }
}
