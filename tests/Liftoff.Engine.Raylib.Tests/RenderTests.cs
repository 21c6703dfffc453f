/*
 * Checks what the raylib renderer puts on screen, how textures and glyph pages come and go, and
 * that steady frames allocate nothing. Most tests take the shared window from the session, make an
 * engine, build a scene and step frames through Frames. They then inspect the draw list, the batch
 * count or a screenshot read back pixel by pixel. Textures decode in the background, so tests that
 * need the full scene call LoadTextures first. ShotOfLabel replaces the session's usual renderer
 * with one whose glyph page size the test picks.
 */
using Raylib_cs;
using System.Numerics;

namespace Liftoff.Engine.Raylib.Tests;

[Collection(DesktopCollection.Name)]
public sealed class RenderTests(DesktopSession session) : IDisposable
{
    /// <summary>
    /// Largest difference allowed in each colour channel, on the 0 to 255 scale: an expected 230
    /// accepts 220 to 240.
    /// </summary>
    private const int Tolerance = 10;

    /// <summary>
    /// xUnit makes a new instance for each test, so each test has its own folder for textures and
    /// screenshots, and Dispose removes it.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("liftoff-render-");

    [Fact]
    public void OpensWithItsShadersAndFont()
    {
        session.RequireWindow();
        // Without an audio device, warnings about that are expected and dropped. With one, the
        // same messages count as failures.
        var warnings = session.StartupLines
            .Where(line => line.Level >= LogLevel.Warning)
            .Where(line => session.HasAudio || !IsAboutNoAudio(line.Message));
        Assert.Empty(warnings);

        // raylib's own messages come through the engine's logger at their level, not onto stdout.
        Assert.Contains(session.StartupLines, line => line.Level == LogLevel.Info && line.Message.StartsWith("Initializing raylib", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryMaterialProgramCompilesWhenFirstDrawn()
    {
        session.RequireWindow();
        var lines = new CapturingLogSink();
        Log.Reset();
        Log.AddSink(lines);
        // The sink is attached before the library exists, so whatever loading and compiling log is
        // captured for the check at the end.
        using var library = new ShaderLibrary(Path.Combine(HeadlessHost.DefaultAssetRoot(), "Shaders"));
        foreach (var (name, _, _) in ShaderLibrary.Programs)
        {
            // Find is what makes a program compile, so each one is asked for here. A result alone
            // is not enough: the log must also be free of warnings.
            Assert.NotNull(library.Find(Shader.Find(name)!));
        }

        Assert.DoesNotContain(lines.Lines, line => line.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Five logger outcomes are not needed for six raylib levels: Trace folds into Debug and Fatal
    /// into Error, while the others keep their names.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Trace, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Debug, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Info, LogLevel.Info)]
    [InlineData(TraceLogLevel.Warning, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, LogLevel.Error)]
    public void RaylibLevelsMapOntoTheLoggersLevels(TraceLogLevel raylib, LogLevel expected) =>
        Assert.Equal(expected, RaylibLog.LevelOf(raylib));

    [Fact]
    public void TheScreenshotShowsTheDrawListWhereTheEngineLaidItOut()
    {
        var platform = session.RequireWindow();
        using var engine = session.NewEngine(platform);
        var scene = new TestScene(folder.FullName);
        // Without this the sprites could still be missing from the picture, since an undecoded
        // texture is skipped.
        LoadTextures(platform, engine);
        Frames(platform, engine, 4);
        var file = Path.Combine(folder.FullName, "shots", "frame.png");
        string? saved = null;
        // The request is only carried out by the next frame, so the handler is attached before
        // that frame runs. The platform belongs to the session and outlives this test, so the
        // handler is detached again.
        platform.ScreenshotSaved += Saved;
        platform.RequestScreenshot(file);
        Frames(platform, engine, 1);
        platform.ScreenshotSaved -= Saved;
        Assert.Equal(file, saved);
        Assert.Equal(TestScene.Batches, platform.BatchesLastFrame);

        var shot = new Screenshot(file);
        Assert.Equal((DesktopSession.Width, DesktopSession.Height), (shot.Width, shot.Height));

        // The window is wider than the canvas: bars on both sides.
        AssertColor((0x0B, 0x10, 0x26), shot.Pixel(2, shot.Height / 2), "left letterbox bar");
        AssertColor((0x0B, 0x10, 0x26), shot.Pixel(shot.Width - 3, shot.Height / 2), "right letterbox bar");

        AssertColor(Bytes(TestScene.FlatRed), shot.Pixel(Bounds(engine, scene.Flat).Center), "red quad");
        AssertColor(Bytes(TestScene.FlatBlue), shot.Pixel(Bounds(engine, scene.Other).Center), "blue quad");
        AssertColor((255, 0, 255), shot.Pixel(Bounds(engine, scene.Halves).Center), "sprite cut from the texture's top half");

        var sliced = Bounds(engine, scene.Sliced);
        // Height over Size.Y is the number of screen pixels per canvas unit. At one pixel per unit
        // the border is 60 pixels, so the probes below sit 30 pixels in (red) and 90 pixels in
        // (green). A plain stretch from 180 to 450 wide would make the border 150 pixels and turn
        // the second probe red.
        var border = TestScene.SliceBorder * sliced.Height / scene.Sliced.Size.Y;
        var middle = sliced.Y + (sliced.Height / 2f);
        AssertColor((0, 255, 0), shot.Pixel(sliced.Center), "nine-slice centre");
        AssertColor((255, 0, 0), shot.Pixel(new Vector2(sliced.X + (border * 0.5f), middle)), "nine-slice left border");

        // Stretched as one quad the border would be 2.5 times as wide.
        AssertColor((0, 255, 0), shot.Pixel(new Vector2(sliced.X + (border * 1.5f), middle)), "nine-slice just inside its border");

        // These are the line's points in screen pixels, so they can be used directly to pick
        // pixels from the screenshot.
        var points = engine.DrawList.LinePoints;
        AssertColor(Bytes(TestScene.LineGreen), shot.Pixel(points[1]), "line at its middle point");
        AssertColor(Bytes(TestScene.LineGreen), shot.Pixel(Vector2.Lerp(points[0], points[1], 0.5f)), "line along its first segment");

        // The clip cuts the sprite and its texture region together: what shows is the sprite's lower, cyan part.
        var view = Bounds(engine, scene.Viewport);
        // In canvas units from the view's centre, the sprite reaches from -50 to 350 and its cyan
        // half ends at 150, while the view ends at 60. This probe is at 48. The next is at 84,
        // where the sprite would still be cyan if it were not clipped, so background there proves
        // the clip.
        AssertColor((0, 255, 255), shot.Pixel(new Vector2(view.Center.X, view.Y + (view.Height * 0.1f))), "clipped sprite just inside the view");
        AssertColor((0x0B, 0x10, 0x26), shot.Pixel(new Vector2(view.Center.X, view.Y - (view.Height * 0.2f))), "clipped sprite's part above the view");

        var label = Bounds(engine, scene.Label);
        // White fill sums to nearly 765 and black outline to nearly 0. The background sums to 11 +
        // 16 + 38 = 65, so it falls between the two thresholds and is counted as neither.
        var (bright, dark) = (0, 0);
        for (var y = (int)label.Y; y < (int)label.Max.Y; y++)
        {
            for (var x = (int)label.X; x < (int)label.Max.X; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                bright += r + g + b > 600 ? 1 : 0;
                dark += r + g + b < 30 ? 1 : 0;
            }
        }

        Assert.True(bright > 200 && dark > 50, $"The label shows {bright} white fill and {dark} black outline pixels; text is missing.");

        // Inside the glyphs' quads, what lies outside the strokes (the zeros' counters) shows what is behind.
        Assert.True(engine.DrawList.TryFind(scene.Label, out var labelItem));
        ((IBatchDescriber)platform.Renderer).KeyOf(labelItem, 0, out var ink);
        var behind = 0;
        for (var y = (int)ink.Y; y < (int)ink.Max.Y; y++)
        {
            for (var x = (int)ink.X; x < (int)ink.Max.X; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                // The three channel differences are added together, which is stricter than
                // Tolerance. Otherwise faint glyph edges could pass for background.
                behind += Math.Abs(r - 0x0B) + Math.Abs(g - 0x10) + Math.Abs(b - 0x26) <= 6 ? 1 : 0;
            }
        }

        Assert.True(behind > 1000, $"Only {behind} pixels inside the label's glyph quads show the background; the glyphs draw as boxes.");

        void Saved(string path) => saved = path;
    }

    [Fact]
    public void TexturesStillDecodingAreLeftOutUntilTheirUpload()
    {
        var platform = session.RequireWindow();
        using var engine = session.NewEngine(platform);
        _ = new TestScene(folder.FullName);

        // The first frame asks for the textures; their decodes cannot have finished before it was drawn.
        Frames(platform, engine, 1);
        Assert.True(platform.BatchesLastFrame < TestScene.Batches, $"{platform.BatchesLastFrame} batches before any texture arrived.");

        // Waits for the decodes and uploads, so the next frame has the whole scene whatever the
        // speed of the machine.
        platform.CompleteTextureLoads();
        Frames(platform, engine, 1);
        Assert.Equal(TestScene.Batches, platform.BatchesLastFrame);
    }

    [Fact]
    public void ATextureNoFrameDrewForAWhileIsReleasedAndDecodedAgainWhenDrawnAgain()
    {
        var platform = session.RequireWindow();
        using var engine = session.NewEngine(platform);
        var scene = new TestScene(folder.FullName);
        LoadTextures(platform, engine);
        Frames(platform, engine, 1);
        Assert.Equal(TestScene.Batches, platform.BatchesLastFrame);

        // The nine-slice's texture is its own batch and drawn by nothing else.
        scene.Sliced.SetActive(false);
        // One full step rebuilds the draw list without the nine-slice, so the renders below no
        // longer touch its texture.
        Frames(platform, engine, 1);
        // Rendering the same list again lets the texture go unused for the required number of
        // frames without stepping the engine each time.
        for (var i = 0; i < TextureCache.IdleFramesBeforeRelease; i++)
        {
            platform.Renderer.Render(engine.DrawList);
        }

        scene.Sliced.SetActive(true);
        Frames(platform, engine, 1);
        // A texture still on the GPU would be drawn in this very frame and give the full count. A
        // lower count shows it was released and has to be decoded again.
        Assert.True(platform.BatchesLastFrame < TestScene.Batches, $"{platform.BatchesLastFrame} batches: the released texture drew at once.");

        platform.CompleteTextureLoads();
        Frames(platform, engine, 1);
        Assert.Equal(TestScene.Batches, platform.BatchesLastFrame);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var platform = session.RequireWindow();
        using var engine = session.NewEngine(platform);
        _ = new TestScene(folder.FullName);
        LoadTextures(platform, engine);
        // Warm-up: together with the frame in LoadTextures this makes 30 frames, so buffers and
        // caches that grow on first use do so before measuring starts.
        Frames(platform, engine, 29);

        // Counts this thread's allocations only. The loop leaves out engine.Step, so the result
        // covers beginning a frame and rendering.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            platform.BeginFrame(engine);
            platform.Renderer.Render(engine.DrawList);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TextWhoseGlyphsSpanSeveralPagesDrawsAsFromOnePage()
    {
        var platform = session.RequireWindow();
        var (onOne, onePages) = ShotOfLabel(platform, FontSet.PageSize, "one.png");
        var (onMany, manyPages) = ShotOfLabel(platform, (128, 128), "many.png");
        // Confirms the setup: the comparison means something only if one shot used a single page
        // and the other several.
        Assert.Equal(1, onePages);
        Assert.True(manyPages > 1, $"the label's glyphs all fit one 128x128 page");

        // The ink count guards against two empty pictures passing as equal. A pixel differs when
        // its channel differences add up to more than 6, so 2 in each channel is still accepted.
        var (ink, differing) = (0, 0);
        for (var y = 0; y < onOne.Height; y++)
        {
            for (var x = 0; x < onOne.Width; x++)
            {
                var (a, b) = (onOne.Pixel(x, y), onMany.Pixel(x, y));
                ink += a.R + a.G + a.B > 600 ? 1 : 0;
                differing += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 6 ? 1 : 0;
            }
        }

        Assert.True(ink > 1000, $"only {ink} white pixels of text");
        Assert.Equal(0, differing);
    }

    [Fact]
    public void GlyphsFirstSeenAfterTheFirstFramesLeaveFramesThatAllocateNothing()
    {
        var platform = session.RequireWindow();
        using var engine = session.NewEngine(platform);
        var label = Label("×100");
        Frames(platform, engine, 5);

        // New glyphs at a new size, and a codepoint no face draws.
        label.Text = "✓ 42 wxyz 中";
        label.FontSize = 90f;
        // These frames take the one-off cost of the new glyphs. The codepoint without a glyph must
        // also settle here, since a lookup that allocated on each frame would show up in the
        // measurement.
        Frames(platform, engine, 5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Unlike SteadyFramesAllocateNothing, this goes through Frames, so engine.Step is measured
        // as well.
        Frames(platform, engine, 30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>Draws the first frame, which asks for the scene's textures, and waits until they are uploaded.</summary>
    private static void LoadTextures(RaylibPlatform platform, GameEngine engine)
    {
        Frames(platform, engine, 1);
        platform.CompleteTextureLoads();
    }

    /// <summary>
    /// Builds a canvas holding one centred label. Both anchors are the same point, so SizeDelta is
    /// the label's full size. Text and FontSize can be changed afterwards through the returned
    /// component.
    /// </summary>
    private static Label Label(string text)
    {
        var root = new Node("Canvas");
        root.AddComponent<Canvas>();
        var node = new Node("Label");
        node.SetParent(root);
        node.AnchorMin = node.AnchorMax = new Vector2(0.5f, 0.5f);
        node.SizeDelta = new Vector2(900f, 900f);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 150f;
        label.Bold = true;
        label.OutlineWidth = 4f;
        return label;
    }

    /// <summary>
    /// BeginFrame runs first and its result is handed to Step, so each round is one complete frame.
    /// </summary>
    private static void Frames(RaylibPlatform platform, GameEngine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.Step(platform.BeginFrame(engine));
        }
    }

    /// <summary>
    /// Fails with the node's name when the node is not in the draw list, rather than letting a
    /// later pixel check fail for no clear reason. The bounds are in screen pixels with Y growing
    /// downwards.
    /// </summary>
    private static Rect Bounds(GameEngine engine, Node node)
    {
        Assert.True(engine.DrawList.TryFind(node, out var item), $"{node.Name} was not drawn.");
        return item.ScreenBounds;
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte: 0.1 gives 25.5, which becomes 26
    /// rather than 25.
    /// </summary>
    private static (int R, int G, int B) Bytes(Color color) => ((int)(color.R * 255f + 0.5f), (int)(color.G * 255f + 0.5f), (int)(color.B * 255f + 0.5f));

    private static void AssertColor((int R, int G, int B) expected, (int R, int G, int B) actual, string what) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= Tolerance && Math.Abs(expected.G - actual.G) <= Tolerance && Math.Abs(expected.B - actual.B) <= Tolerance,
            $"The {what} is {actual}, expected {expected}.");

    /// <summary>
    /// Matches by prefix and covers just these two messages, so other audio warnings still fail the
    /// startup test.
    /// </summary>
    private static bool IsAboutNoAudio(string message) =>
        message.StartsWith("No audio device", StringComparison.Ordinal) || message.StartsWith("AUDIO: Failed", StringComparison.Ordinal);

    /// <summary>A screenshot of an outlined label drawn by a renderer of its own whose glyph pages are of the size given.</summary>
    private (Screenshot Shot, int Pages) ShotOfLabel(RaylibPlatform platform, (int Width, int Height) pageSize, string name)
    {
        var atlas = new GlyphAtlas(pageSize, CoverageSwizzle.Find());
        using var fonts = FontSet.Load(atlas, Path.Combine(HeadlessHost.DefaultAssetRoot(), "Fonts"));
        var canvas = Canvas.DefaultReferenceResolution;
        // The smaller ratio is the scale at which the whole canvas fits the render area: ratios of
        // 1.6 and 0.5 give 0.5.
        using var textures = new TextureCache(canvas, Math.Min(platform.RenderSize.X / canvas.X, platform.RenderSize.Y / canvas.Y));
        using var shaders = new ShaderLibrary(Path.Combine(HeadlessHost.DefaultAssetRoot(), "Shaders"));
        var capture = new ScreenCapture();
        // The using declarations are disposed in reverse order, so the engine goes before the
        // shaders, textures and fonts its renderer draws with.
        using var engine = session.NewEngine(platform, new RaylibRenderer(textures, shaders, fonts, capture));
        Label("ABCDE\nFGHIJ\nKLMN×");
        // The label is drawn before the capture is requested, and one more frame then writes the
        // file that is read back below.
        Frames(platform, engine, 2);
        var file = Path.Combine(folder.FullName, name);
        capture.Request(file);
        Frames(platform, engine, 1);
        return (new Screenshot(file), atlas.Pages.Count);
    }
}
