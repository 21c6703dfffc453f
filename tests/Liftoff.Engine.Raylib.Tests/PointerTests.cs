/*
 * Moves the real mouse pointer with xdotool and checks that a click reaches the node drawn under
 * it and not its neighbour. The test draws a TestScene, looks up the blue quad in the draw list,
 * and aims at its centre. Frames must run between the pointer move, the press and the release,
 * because input is picked up only as frames begin.
 */
using System.Globalization;
using System.Numerics;
using Liftoff.Testing.Desktop;

namespace Liftoff.Engine.Raylib.Tests;

[Collection(DesktopCollection.Name)]
public sealed class PointerTests(DesktopSession session) : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("liftoff-pointer-");

    [Fact]
    public void AMouseClickOnTheWindowClicksTheNodeUnderIt()
    {
        var platform = session.RequireMousePointer();
        using var engine = session.NewEngine(platform);
        var scene = new TestScene(folder.FullName);
        var missed = scene.Flat.AddComponent<ClickCounter>();
        var clicked = scene.Other.AddComponent<ClickCounter>();
        Frames(platform, engine, 5);

        Assert.True(engine.DrawList.TryFind(scene.Other, out var item), "The blue quad was not drawn.");
        var window = Xdotool.FindWindow("^Liftoff tests$");
        // ScreenBounds is in render pixels, while xdotool wants window coordinates. If the render
        // size is twice the window size, the centre is halved.
        var target = item.ScreenBounds.Center / (platform.RenderSize / new Vector2(DesktopSession.Width, DesktopSession.Height));
        Xdotool.Run("mousemove", "--window", window, Integer(target.X), Integer(target.Y));
        Frames(platform, engine, 3);

        // A press and release within one frame would look like no press at all to raylib.
        Xdotool.Run("mousedown", "1");
        Frames(platform, engine, 3);
        Xdotool.Run("mouseup", "1");
        // Stops at the first click and gives up after 120 frames, leaving the assertion below to
        // report the miss.
        for (var i = 0; i < 120 && clicked.Clicks == 0; i++)
        {
            Frames(platform, engine, 1);
        }

        Assert.Equal((1, 0), (clicked.Clicks, missed.Clicks));
    }

    public void Dispose() => folder.Delete(recursive: true);

    private static string Integer(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private static void Frames(RaylibPlatform platform, GameEngine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.Step(platform.BeginFrame(engine));
        }
    }
}
