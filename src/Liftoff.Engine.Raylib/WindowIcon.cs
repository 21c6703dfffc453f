namespace Liftoff.Engine.Raylib;

/// <summary>Gives the window the program's icon set, so the desktop shows it on the task bar and the title bar.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>The icon files in <paramref name="iconFolder"/> (liftoff-SIZE.png); the desktop picks the size it draws.</summary>
    public static void Apply(string iconFolder)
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

        if (images.Count == 0)
        {
            Log.Warning($"No window icon in {iconFolder}; the window shows the desktop's default.");
            return;
        }

        var array = images.ToArray();
        fixed (RlImage* first = array)
        {
            Rl.SetWindowIcons(first, array.Length);
        }

        foreach (var image in array)
        {
            Rl.UnloadImage(image);
        }
    }
}
