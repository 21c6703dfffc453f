namespace Liftoff.Engine.Raylib;

/// <summary>
/// Where the window opens, from what was asked, what was remembered and the screens there are now: a window
/// always lands on a screen, and a first window fits its screen whatever the screen's size.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The size of the first window where the screen has room: 9 : 19.5, the canvas's shape.</summary>
    public const int DefaultWidth = 450;

    public const int DefaultHeight = 975;

    /// <summary>A first window leaves a tenth of the screen for panels and title bars.</summary>
    public const float ScreenShare = 0.9f;

    private const int Smallest = 100;

    /// <summary>The window's bounds; <paramref name="screens"/> lists the primary screen first.</summary>
    public static ScreenRect Choose(WindowOptions options, IReadOnlyList<ScreenRect> screens)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(screens);
        var asked = options.Width is { } askedWidth && options.Height is { } askedHeight ? (askedWidth, askedHeight) : ((int, int)?)null;
        var remembered = options.Remembered;
        if (screens.Count == 0)
        {
            var (width, height) = asked ?? (remembered is { } last ? (last.Width, last.Height) : (DefaultWidth, DefaultHeight));
            return new ScreenRect(remembered?.X ?? 0, remembered?.Y ?? 0, width, height);
        }

        var home = remembered is { } kept ? BestScreen(kept, screens) : null;
        var screen = home ?? screens[0];
        var size = asked ?? (remembered is { } was ? Within(was, screen) : Fitted(screen));
        return home is null || remembered is not { } at
            ? Centred(size.Item1, size.Item2, screen)
            : Inside(new ScreenRect(at.X, at.Y, size.Item1, size.Item2), screen);
    }

    /// <summary>The default shape and size, made smaller to leave the screen's share free.</summary>
    private static (int Width, int Height) Fitted(ScreenRect screen)
    {
        var scale = Math.Min(1f, Math.Min(screen.Height * ScreenShare / DefaultHeight, screen.Width * ScreenShare / DefaultWidth));
        return (Math.Max(Smallest, (int)(DefaultWidth * scale)), Math.Max(Smallest, (int)(DefaultHeight * scale)));
    }

    private static (int Width, int Height) Within(ScreenRect window, ScreenRect screen) =>
        (Math.Clamp(window.Width, Smallest, Math.Max(Smallest, screen.Width)), Math.Clamp(window.Height, Smallest, Math.Max(Smallest, screen.Height)));

    /// <summary>The screen that holds most of the window, or none when it is off every screen.</summary>
    private static ScreenRect? BestScreen(ScreenRect window, IReadOnlyList<ScreenRect> screens)
    {
        ScreenRect? best = null;
        var most = 0L;
        foreach (var screen in screens)
        {
            if (window.Overlap(screen) is var overlap && overlap > most)
            {
                (best, most) = (screen, overlap);
            }
        }

        return best;
    }

    /// <summary>Moved the least way that puts it wholly on the screen, where it fits.</summary>
    private static ScreenRect Inside(ScreenRect window, ScreenRect screen) => window with
    {
        X = Math.Clamp(window.X, screen.X, Math.Max(screen.X, screen.X + screen.Width - window.Width)),
        Y = Math.Clamp(window.Y, screen.Y, Math.Max(screen.Y, screen.Y + screen.Height - window.Height)),
    };

    /// <summary>In the middle of the screen; one larger than the screen keeps its top left corner on it.</summary>
    private static ScreenRect Centred(int width, int height, ScreenRect screen) =>
        new(screen.X + Math.Max(0, (screen.Width - width) / 2), screen.Y + Math.Max(0, (screen.Height - height) / 2), width, height);
}
