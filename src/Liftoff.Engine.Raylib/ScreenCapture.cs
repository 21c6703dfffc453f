namespace Liftoff.Engine.Raylib;

/// <summary>A screenshot asked for and taken from the back buffer once the next frame is drawn, before it is shown.</summary>
internal sealed class ScreenCapture
{
    private string? pending;

    /// <summary>Raised with the full path of each screenshot written.</summary>
    public event Action<string>? Saved;

    public void Request(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        pending = Path.GetFullPath(path);
    }

    public void CaptureIfRequested()
    {
        if (pending is not { } path)
        {
            return;
        }

        pending = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not make the folder for the screenshot '{path}': {exception.Message}");
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        var written = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        if (!written)
        {
            Log.Warning($"Could not write the screenshot '{path}'.");
            return;
        }

        Log.Info($"Screenshot saved: {path}");
        Saved?.Invoke(path);
    }
}
