namespace Liftoff.Engine.Raylib;

/// <summary>
/// Draws the engine's draw list in order into the window: quads and nine-slices of sprites (or flat colour),
/// text and lines, each through its material's program, clipped to its scroll views.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IBatchDescriber
{
    // The bars around the letterboxed canvas.
    private static readonly RlColor Letterbox = new(0x0B, 0x10, 0x26, 0xFF);

    private readonly TextureCache textures;
    private readonly ShaderLibrary shaders;
    private readonly ScreenCapture capture;
    private readonly QuadBatch batch = new();
    private readonly TextPainter text;
    private readonly LinePainter lines;
    private readonly BatchOrder order = new();

    internal RaylibRenderer(TextureCache textures, ShaderLibrary shaders, FontSet fonts, ScreenCapture capture)
    {
        this.textures = textures;
        this.shaders = shaders;
        this.capture = capture;
        text = new TextPainter(fonts, batch);
        lines = new LinePainter(batch);
    }

    /// <summary>Draw calls of the last frame: one per run of items sharing texture, program and clip.</summary>
    public int BatchesLastFrame { get; private set; }

    public int FramesDrawn { get; private set; }

    public void Prepare(Texture texture) => textures.Prepare(texture);

    public void Render(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        textures.BeginFrame();
        Rl.BeginDrawing();
        Rl.ClearBackground(Letterbox);
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();

        // The draw list is in render pixels, while raylib's own projection is in screen coordinates on some
        // high-DPI systems; draw in pixels everywhere.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        // Mirrored transforms turn quads around; a 2D frame culls nothing.
        Rlgl.DisableBackfaceCulling();
        batch.BeginFrame(height);
        var items = drawList.Items;
        foreach (var index in order.Sort(items, this))
        {
            ref readonly var item = ref items[index];
            if (item.Color.A <= 0f)
            {
                continue;
            }

            var cut = item.HasClip && CanCut(item);
            batch.SetClip(item.HasClip && !cut, item.ClipRect);
            batch.SetCut(cut, item.ClipRect);
            switch (item.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(item);
                    break;
                case DrawKind.Sliced:
                    DrawSliced(item);
                    break;
                case DrawKind.Text when UseMaterial(item.Material, UvRect.Full):
                    batch.SetOpaque(false);
                    text.Draw(item);
                    break;
                case DrawKind.Line when UseMaterial(item.Material, UvRect.Full):
                    batch.SetOpaque(false);
                    lines.Draw(item, drawList.LinePoints, textures.White.Id);
                    break;
            }
        }

        batch.EndFrame();
        BatchesLastFrame = batch.Batches;
        capture.CaptureIfRequested();

        // Not EndDrawing: it would also take raylib's own screenshot on F12 and its GIF recording on Ctrl+F12.
        Rlgl.DrawRenderBatchActive();
        Rl.SwapScreenBuffer();
        Rl.PollInputEvents();
        FramesDrawn++;
    }

    BatchKey IBatchDescriber.KeyOf(in DrawItem item, int index, out Rect bounds)
    {
        uint texture;
        var opaque = false;
        switch (item.Kind)
        {
            case DrawKind.Text:
                bounds = text.Bounds(item, out texture);
                break;
            case DrawKind.Line:
                texture = textures.White.Id;
                bounds = item.Color.A <= 0f ? default : Inflated(item.ScreenBounds, (MathF.Max(item.StartWidth, item.EndWidth) * 0.5f) + 1f);
                break;
            default:
                // A texture still decoding is left out of the frame; its key only has to be some texture's.
                texture = textures.TryGet(item.Sprite?.Texture, out var gpu) ? gpu.Id : textures.White.Id;
                bounds = item.Color.A <= 0f ? default : item.ScreenBounds;
                opaque = IsOpaque(item, gpu);
                break;
        }

        if (item.HasClip)
        {
            bounds = bounds.Intersect(item.ClipRect);
        }

        var program = item.Material is { } material ? shaders.Find(material.Shader) : null;
        var scissor = item.HasClip && !CanCut(item);
        return new BatchKey(
            texture,
            program,
            program is null ? null : item.Material,
            scissor,
            scissor ? item.ClipRect : default,
            program is { TakesDrawUniforms: true } ? index + 1 : 0,
            opaque);
    }

    /// <summary>Every program keeps the sprite's alpha, so an opaque texture in an opaque colour draws opaque.</summary>
    private bool IsOpaque(in DrawItem item, Texture2D texture) => item.Color.A >= 1f && textures.IsOpaque(texture);

    /// <summary>Whether the item's quads can be cut to its clip on the CPU: they must be neither rotated nor sheared.</summary>
    private static bool CanCut(in DrawItem item) =>
        item.Kind != DrawKind.Line && item.Transform.M12 == 0f && item.Transform.M21 == 0f;

    private static Rect Inflated(Rect rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + (2f * by), rect.Height + (2f * by));

    private static float Fit(float borders, float size) => borders > size && borders > 0f ? size / borders : 1f;

    private void DrawQuad(in DrawItem item)
    {
        if (!textures.TryGet(item.Sprite?.Texture, out var texture))
        {
            return;
        }

        var uv = item.Sprite is { } sprite ? UvRect.Of(sprite.Region, texture.Width, texture.Height) : UvRect.Full;
        if (!UseMaterial(item.Material, uv))
        {
            return;
        }

        batch.SetOpaque(IsOpaque(item, texture));
        batch.SetTexture(texture.Id);
        batch.Quad(item.Transform, item.LocalRect, uv, RaylibColors.From(item.Color));
    }

    /// <summary>Nine quads: corners keep their size (one sprite pixel per local unit), edges and centre stretch.</summary>
    private void DrawSliced(in DrawItem item)
    {
        var sprite = item.Sprite!;
        if (!textures.TryGet(sprite.Texture, out var texture))
        {
            return;
        }

        var region = sprite.Region;
        var border = sprite.Border;
        var rect = item.LocalRect;
        if (!UseMaterial(item.Material, UvRect.Of(region, texture.Width, texture.Height)))
        {
            return;
        }

        batch.SetOpaque(IsOpaque(item, texture));
        batch.SetTexture(texture.Id);

        // Borders wider than the rectangle shrink together so they still meet.
        var fitX = Fit(border.X + border.Z, rect.Width);
        var fitY = Fit(border.Y + border.W, rect.Height);
        Span<float> xs = [rect.X, rect.X + (border.X * fitX), rect.Max.X - (border.Z * fitX), rect.Max.X];
        Span<float> ys = [rect.Y, rect.Y + (border.Y * fitY), rect.Max.Y - (border.W * fitY), rect.Max.Y];
        Span<float> us = [region.X, region.X + border.X, region.Max.X - border.Z, region.Max.X];

        // Texture rows run down while local y runs up.
        Span<float> vs = [region.Max.Y, region.Max.Y - border.Y, region.Y + border.W, region.Y];
        var color = RaylibColors.From(item.Color);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                {
                    continue;
                }

                var local = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                var uv = new UvRect(us[column] / texture.Width, vs[row + 1] / texture.Height, us[column + 1] / texture.Width, vs[row] / texture.Height);
                batch.Quad(item.Transform, local, uv, color);
            }
        }
    }

    /// <summary>Switches to the material's program; false while a texture it samples is still decoding.</summary>
    private bool UseMaterial(Material? material, UvRect uv)
    {
        if (material is not null && shaders.Find(material.Shader) is { } program)
        {
            if (!program.CanApply(material, textures))
            {
                return false;
            }

            if (batch.UseProgram(program, material))
            {
                program.Apply(material, uv, textures);
            }
        }
        else
        {
            batch.UseDefaultShader();
        }

        return true;
    }
}
