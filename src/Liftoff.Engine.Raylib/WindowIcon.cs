namespace Liftoff.Engine.Raylib;

/// <summary>
/// Gives the window the program's icon set, so the desktop shows it on the task bar and the title bar. The
/// files decode on a worker thread and the icons are set between frames, keeping them off the way to the
/// first frame.
/// </summary>
internal sealed unsafe class WindowIcon : IDisposable
{
    private readonly string iconFolder;
    private readonly Task<RlImage[]> decoding;
    private bool applied;

    /// <summary>Starts decoding the icon files in <paramref name="iconFolder"/> (liftoff-SIZE.png); the desktop picks the size it draws.</summary>
    public WindowIcon(string iconFolder)
    {
        this.iconFolder = iconFolder;
        decoding = Task.Run(() => Decode(iconFolder));
    }

    /// <summary>Sets the icons once they are decoded; on the main thread.</summary>
    public void ApplyWhenDecoded()
    {
        if (applied || !decoding.IsCompleted)
        {
            return;
        }

        applied = true;
        var images = decoding.Result;
        if (images.Length == 0)
        {
            Log.Warning($"No window icon in {iconFolder}; the window shows the desktop's default.");
            return;
        }

        fixed (RlImage* first = images)
        {
            Rl.SetWindowIcons(first, images.Length);
        }

        Unload(images);
    }

    /// <summary>Frees icons never set, when the window closes within its first frames.</summary>
    public void Dispose()
    {
        if (!applied)
        {
            applied = true;
            Unload(decoding.Result);
        }
    }

    private static void Unload(RlImage[] images)
    {
        foreach (var image in images)
        {
            Rl.UnloadImage(image);
        }
    }

    private static RlImage[] Decode(string iconFolder)
    {
        var files = Directory.Exists(iconFolder) ? Directory.GetFiles(iconFolder, "liftoff-*.png") : [];
        var images = new List<RlImage>(files.Length);
        foreach (var file in files)
        {
            var image = Rl.LoadImage(file);
            if (image.Width > 0)
            {
                images.Add(image);
            }
        }

        return [.. images];
    }
}
