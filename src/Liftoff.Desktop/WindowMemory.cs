using Liftoff.Engine;
using Liftoff.Engine.Raylib;

namespace Liftoff.Desktop;

/// <summary>
/// The window's bounds and fullscreen as the last run left them, kept in a store of their own beside the
/// settings, so the next run opens where the player put it. A value out of range reads as nothing kept.
/// </summary>
internal sealed class WindowMemory(ISettingsStore store)
{
    public const string FileName = "window.json";

    private const string X = "x";
    private const string Y = "y";
    private const string Width = "width";
    private const string Height = "height";
    private const string FullscreenKey = "fullscreen";

    // As --size takes them; anything else is a file edited by hand or damaged.
    private const int SmallestSide = 100;
    private const int LargestSide = 8192;
    private const int FarthestCorner = 1 << 20;

    /// <summary>The windowed bounds kept, or none.</summary>
    public ScreenRect? Bounds
    {
        get
        {
            if (!(store.HasKey(X) && store.HasKey(Y) && store.HasKey(Width) && store.HasKey(Height)))
            {
                return null;
            }

            var bounds = new ScreenRect(store.GetInt(X), store.GetInt(Y), store.GetInt(Width), store.GetInt(Height));
            return Math.Abs(bounds.X) <= FarthestCorner && Math.Abs(bounds.Y) <= FarthestCorner
                && bounds.Width is >= SmallestSide and <= LargestSide && bounds.Height is >= SmallestSide and <= LargestSide
                ? bounds
                : null;
        }
    }

    public bool Fullscreen => store.GetInt(FullscreenKey) == 1;

    /// <summary>Writes the window's state, once, when it differs from what is kept.</summary>
    public void Keep(ScreenRect bounds, bool fullscreen)
    {
        if (Bounds == bounds && Fullscreen == fullscreen)
        {
            return;
        }

        store.Batch(() =>
        {
            store.SetInt(X, bounds.X);
            store.SetInt(Y, bounds.Y);
            store.SetInt(Width, bounds.Width);
            store.SetInt(Height, bounds.Height);
            store.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        });
    }
}
