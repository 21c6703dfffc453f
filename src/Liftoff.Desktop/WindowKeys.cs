using Liftoff.Engine;
using Liftoff.Engine.Raylib;

namespace Liftoff.Desktop;

/// <summary>
/// The window's own keys: F11 toggles borderless fullscreen, F12 saves one screenshot into the pictures folder
/// and then shows a tip naming the file, or saying it could not be written.
/// </summary>
internal sealed class WindowKeys : IKeyHandler
{
    private readonly RaylibPlatform platform;
    private readonly GameEngine engine;
    private readonly IFullscreenWindow fullscreen;
    private string? requested;

    public WindowKeys(RaylibPlatform platform, GameEngine engine, IFullscreenWindow fullscreen)
    {
        this.platform = platform;
        this.engine = engine;
        this.fullscreen = fullscreen;
        platform.ScreenshotSaved += OnSaved;
        platform.ScreenshotFailed += OnFailed;
    }

    public void HandleKeyDown(Key key)
    {
        switch (key)
        {
            case Key.F11:
                fullscreen.SetFullscreen(!fullscreen.IsFullscreen);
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

    private void OnSaved(string path) => ShowTipFor(path, "Screenshot saved: " + Path.GetFileName(path));

    // The reason is in the log already; the tip says where to find it.
    private void OnFailed(string path, string reason) => ShowTipFor(path, "Screenshot not saved (see liftoff.log)");

    // Written while the frame is drawn: the tip is shown from the main-thread queue, outside the renderer.
    private void ShowTipFor(string path, string text)
    {
        if (path != requested)
        {
            return;
        }

        requested = null;
        engine.MainThread.Post(() => GameSession.Of(engine).Events.Dispatch(EventNames.LabelTip, [text]));
    }
}
