/*
 * Sends real mouse and keyboard input to the window with xdotool and checks that it arrives at the
 * right node. Each test draws a TestScene for a few frames so that the window and layout are
 * ready, then sends the input. Input shows up only while frames run, so the tests step frames
 * through DesktopSession.FramesUntil until the expected effect appears.
 */
using System.Numerics;
using Liftoff.Testing.Desktop;

namespace Liftoff.Engine.Raylib.Tests;

[Collection(DesktopCollection.Name)]
public sealed class WindowInputTests(DesktopSession session) : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("liftoff-input-");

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
        var window = Xdotool.FindWindow(session.Display, "^Liftoff tests$");
        // Converts from render pixels to the window coordinates xdotool uses. A render size of
        // twice the window size halves the position.
        var target = item.ScreenBounds.Center / (platform.RenderSize / new Vector2(DesktopSession.Width, DesktopSession.Height));
        Xdotool.MoveTo(session.Display, window, (int)MathF.Round(target.X), (int)MathF.Round(target.Y));

        // A press and release within one frame would look like no press at all to raylib.
        Xdotool.ButtonDown(session.Display);
        // The button stays down until the engine has announced the press, so press and release
        // cannot fall into the same frame.
        DesktopSession.FramesUntil(platform, engine, () => session.Announcements.Contains("press: Other"), "the press on the blue quad");
        Xdotool.ButtonUp(session.Display);
        DesktopSession.FramesUntil(platform, engine, () => clicked.Clicks > 0, "the click on the blue quad");
        Assert.Equal((1, 0), (clicked.Clicks, missed.Clicks));
    }

    [Fact]
    public void TextTypedIntoTheWindowReachesTheFocusedField()
    {
        var platform = session.RequireWindow();
        using var engine = session.NewEngine(platform);
        var scene = new TestScene(folder.FullName);
        var field = scene.Other.AddComponent<TextField>();
        field.Label = scene.Label.GetComponent<Label>();
        Frames(platform, engine, 5);
        // The field must have focus before the keys are sent, or the text has nowhere to go.
        field.Focus();

        Xdotool.Type(session.Display, Xdotool.FindWindow(session.Display, "^Liftoff tests$"), "Hi 5!");

        // Characters may arrive over several frames, so this waits for the whole text. The
        // capital, space and punctuation cover more than plain letter keys.
        DesktopSession.FramesUntil(platform, engine, () => field.Text == "Hi 5!", "the typed text in the field");
    }

    public void Dispose() => folder.Delete(recursive: true);

    private static void Frames(RaylibPlatform platform, GameEngine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.Step(platform.BeginFrame(engine));
        }
    }
}
