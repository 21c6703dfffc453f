namespace Liftoff.Engine.Raylib;

/// <summary>
/// Screenshots asked for and taken from the back buffer once the next frame is drawn, before it is shown;
/// requests made for the same frame are all written.
/// </summary>
internal sealed class ScreenCapture
{
    private readonly List<string> pending = [];

    /// <summary>Raised with the full path of each screenshot written.</summary>
    public event Action<string>? Saved;

    public void Request(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        pending.Add(Path.GetFullPath(path));
    }

    public void CaptureIfRequested()
    {
        if (pending.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        foreach (var path in pending)
        {
            Save(image, path);
        }

        pending.Clear();
        Rl.UnloadImage(image);
    }

    private void Save(Raylib_cs.Image image, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not make the folder for the screenshot '{path}': {exception.Message}");
            return;
        }

        if (!Rl.ExportImage(image, path))
        {
            Log.Warning($"Could not write the screenshot '{path}'.");
            return;
        }

        Log.Info($"Screenshot saved: {path}");
        Saved?.Invoke(path);
    }
}
