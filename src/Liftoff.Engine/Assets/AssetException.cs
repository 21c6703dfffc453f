namespace Liftoff.Engine;

/// <summary>A broken asset file; the message starts with the file's path under the store root.</summary>
public class AssetException : Exception
{
    public AssetException(string file, string message, Exception? inner = null)
        : base($"{file}: {message}", inner)
    {
        File = file;
    }

    /// <summary>The broken file, relative to the store root.</summary>
    public string File { get; }
}
