namespace Liftoff.Engine.Raylib;

/// <summary>
/// Screenshots asked for and taken from the back buffer once the next frame is drawn, before it is shown;
/// requests made for the same frame are all written. The PNG is encoded in memory and written by .NET, so a
/// failed write has a reason to log and to hand on.
/// </summary>
internal sealed unsafe class ScreenCapture
{
    private readonly List<string> pending = [];

    /// <summary>Raised with the full path of each screenshot written.</summary>
    public event Action<string>? Saved;

    /// <summary>Raised with the full path of each screenshot that could not be written, and why.</summary>
    public event Action<string, string>? Failed;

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

    private void Save(RlImage image, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            WritePng(image, path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the screenshot '{path}': {exception.Message}");
            Failed?.Invoke(path, exception.Message);
            return;
        }

        Log.Info($"Screenshot saved: {path}");
        Saved?.Invoke(path);
    }

    private static void WritePng(RlImage image, string path)
    {
        var size = 0;
        byte* png;
        fixed (byte* fileType = ".png\0"u8)
        {
            png = (byte*)Rl.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        if (png == null)
        {
            throw new IOException("the image could not be encoded as PNG");
        }

        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            Rl.MemFree(png);
        }
    }
}
