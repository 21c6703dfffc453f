using System.Globalization;
using System.Text;

namespace Liftoff.Engine;

/// <summary>
/// Appends "time [level] message" lines to a file, flushed line by line so a crash keeps them. When the file
/// would pass <see cref="MaxBytes"/> it is renamed to NAME.1 (older ones move up to NAME.<see cref="KeptFiles"/>,
/// the oldest is dropped) and a new file starts. A write that fails is reported once and the sink goes quiet,
/// so a full disk never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 1024 * 1024;
    public const int KeptFiles = 3;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider clock;
    private readonly TextWriter problems;
    private FileStream? file;

    /// <summary>Opens (or creates, with its folder) <paramref name="path"/> for appending; throws when that fails.</summary>
    public FileLogSink(string path, TimeProvider clock, TextWriter problems)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(problems);
        Path = System.IO.Path.GetFullPath(path);
        this.clock = clock;
        this.problems = problems;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        file = Open(Path);
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        if (file is null)
        {
            return;
        }

        var line = Utf8.GetBytes(string.Create(
            CultureInfo.InvariantCulture,
            $"{clock.GetLocalNow():yyyy-MM-dd'T'HH:mm:ss.fffzzz} [{level.Name()}] {message}\n"));
        try
        {
            if (file.Length > 0 && file.Length + line.Length > MaxBytes)
            {
                Rotate();
            }

            file.Write(line);
            file.Flush();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problems.WriteLine($"The log file {Path} could not be written, so no more lines go there: {exception.Message}");
            file?.Dispose();
            file = null;
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private static FileStream Open(string path) => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private void Rotate()
    {
        file!.Dispose();
        file = null;
        File.Delete(Numbered(KeptFiles));
        for (var number = KeptFiles - 1; number >= 1; number--)
        {
            if (File.Exists(Numbered(number)))
            {
                File.Move(Numbered(number), Numbered(number + 1));
            }
        }

        File.Move(Path, Numbered(1));
        file = Open(Path);
    }

    private string Numbered(int number) => $"{Path}.{number}";
}
