using System.Numerics;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Feeds textured quads in render pixels to raylib's batch and keeps the texture, shader and scissor state.
/// raylib draws consecutive quads sharing that state in one call, so a batch is counted at each change.
/// </summary>
internal sealed class QuadBatch
{
    private uint texture;
    private ShaderProgram? program;
    private Material? material;
    private bool clipped;
    private bool opaque;
    private Rect clip;
    private bool changed;
    private bool cutting;
    private Rect cut;
    private int renderHeight;

    public int Batches { get; private set; }

    public void BeginFrame(int height)
    {
        renderHeight = height;
        Batches = 0;
        texture = 0;
        program = null;
        material = null;
        clipped = false;
        opaque = false;
        cutting = false;
        changed = true;
    }

    /// <summary>Sends the last batch and leaves raylib in its default state.</summary>
    public void EndFrame()
    {
        UseDefaultShader();
        SetClip(false, default);
        SetOpaque(false);
        Rlgl.DrawRenderBatchActive();
    }

    public void SetTexture(uint id)
    {
        if (id != texture)
        {
            texture = id;
            changed = true;
        }
    }

    public void UseDefaultShader()
    {
        if (program is not null)
        {
            Rl.EndShaderMode();
            program = null;
            material = null;
            changed = true;
        }
    }

    /// <summary>
    /// Switches to the program with the material's uniforms, sending the quads already queued first so they
    /// do not see them; a program that takes nothing per draw keeps batching while its material stays.
    /// </summary>
    /// <returns>Whether the uniforms must be set now.</returns>
    public bool UseProgram(ShaderProgram next, Material withMaterial)
    {
        if (next == program && withMaterial == material && !next.TakesDrawUniforms)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        if (next != program)
        {
            Rl.BeginShaderMode(next.Shader);
            program = next;
        }

        material = withMaterial;
        changed = true;
        return true;
    }

    /// <summary>
    /// Blending off for quads nothing shows through: the same picture, and a software rasteriser (Mesa's llvmpipe)
    /// then neither reads the pixels beneath nor keeps the tiles' earlier work.
    /// </summary>
    public void SetOpaque(bool isOpaque)
    {
        if (isOpaque == opaque)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (isOpaque)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
        }

        opaque = isOpaque;
        changed = true;
    }

    /// <summary>Limits drawing to a screen rectangle (origin top-left), or lifts the limit.</summary>
    public void SetClip(bool hasClip, Rect rect)
    {
        if (hasClip == clipped && (!hasClip || rect == clip))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        clipped = hasClip;
        clip = rect;
        changed = true;
        if (!hasClip)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        // GL counts scissor rows from the bottom of the framebuffer.
        var left = (int)MathF.Floor(rect.X);
        var top = (int)MathF.Floor(rect.Y);
        var right = (int)MathF.Ceiling(rect.Max.X);
        var bottom = (int)MathF.Ceiling(rect.Max.Y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(left, renderHeight - bottom, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>
    /// Cuts the quads that follow to a screen rectangle (origin top-left) on the CPU, or stops cutting. Unlike the
    /// scissor this changes no GL state, so cut quads stay in the running batch; only quads whose transform
    /// neither rotates nor shears may be cut.
    /// </summary>
    public void SetCut(bool hasCut, Rect rect)
    {
        cutting = hasCut;
        cut = rect;
    }

    /// <summary>A quad over a local rectangle (y up) mapped to render pixels by the transform.</summary>
    public void Quad(in Matrix3x2 transform, Rect local, UvRect uv, RlColor color)
    {
        if (cutting && !Cut(transform, ref local, ref uv))
        {
            return;
        }

        Quad(
            Vector2.Transform(new Vector2(local.X, local.Max.Y), transform),
            Vector2.Transform(local.Min, transform),
            Vector2.Transform(new Vector2(local.Max.X, local.Y), transform),
            Vector2.Transform(local.Max, transform),
            uv,
            color);
    }

    /// <summary>A quad by its corners in render pixels, in the order top-left, bottom-left, bottom-right, top-right.</summary>
    public void Quad(Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, UvRect uv, RlColor color)
    {
        if (changed)
        {
            Batches++;
            changed = false;
        }

        // A full batch buffer is sent here so the new one starts with the right texture.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.U0, uv.V0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uv.U0, uv.V1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uv.U1, uv.V1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uv.U1, uv.V0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
    }

    private static (float Low, float High) Ordered(float a, float b) => a <= b ? (a, b) : (b, a);

    /// <summary>Narrows the local rectangle and its texture region to the cut; false when nothing is left.</summary>
    private bool Cut(in Matrix3x2 transform, ref Rect local, ref UvRect uv)
    {
        if (transform.M11 == 0f || transform.M22 == 0f || local.Width <= 0f || local.Height <= 0f)
        {
            return false;
        }

        var (left, right) = Ordered((cut.X - transform.M31) / transform.M11, (cut.Max.X - transform.M31) / transform.M11);
        var (bottom, top) = Ordered((cut.Y - transform.M32) / transform.M22, (cut.Max.Y - transform.M32) / transform.M22);
        var x0 = MathF.Max(local.X, left);
        var x1 = MathF.Min(local.Max.X, right);
        var y0 = MathF.Max(local.Y, bottom);
        var y1 = MathF.Min(local.Max.Y, top);
        if (x1 <= x0 || y1 <= y0)
        {
            return false;
        }

        // Texture rows run down while local y runs up: V0 belongs to the top edge.
        var du = (uv.U1 - uv.U0) / local.Width;
        var dv = (uv.V0 - uv.V1) / local.Height;
        uv = new UvRect(
            uv.U0 + ((x0 - local.X) * du),
            uv.V1 + ((y1 - local.Y) * dv),
            uv.U0 + ((x1 - local.X) * du),
            uv.V1 + ((y0 - local.Y) * dv));
        local = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }
}
