using Liftoff.Engine;
using Liftoff.Engine.Raylib;

namespace Liftoff.Desktop;

/// <summary>
/// The window's own keys: F11 toggles borderless fullscreen, F12 saves one screenshot into the pictures folder
/// and then shows a tip naming the file.
/// </summary>
internal sealed class WindowKeys : IKeyHandler
{
    private readonly RaylibPlatform platform;
    private readonly GameEngine engine;
    private string? requested;

    public WindowKeys(RaylibPlatform platform, GameEngine engine)
    {
        this.platform = platform;
        this.engine = engine;
        platform.ScreenshotSaved += OnSaved;
    }

    public void HandleKeyDown(Key key)
    {
        switch (key)
        {
            case Key.F11:
                platform.ToggleBorderlessFullscreen();
                break;
            case Key.F12:
                requested = PicturesFolder.NewScreenshotPath(PicturesFolder.Current(), DateTime.Now);
                platform.RequestScreenshot(requested);
                break;
        }
    }

    public void HandleKeyUp(Key key)
    {
    }

    // Written while the frame is drawn: the tip is shown from the main-thread queue, outside the renderer.
    private void OnSaved(string path)
    {
        if (path != requested)
        {
            return;
        }

        requested = null;
        var text = "Screenshot saved: " + Path.GetFileName(path);
        engine.MainThread.Post(() => GameSession.Of(engine).Events.Dispatch(EventNames.LabelTip, [text]));
    }
}
