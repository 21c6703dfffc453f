/*
 * Puts a damaged file, folder, pipe or link where a settings file belongs and checks how
 * FileSettingsStore copes. Damages pairs each kind with whether its good values survive, and
 * Damage creates it on disk and returns the bytes that must be preserved. One theory opens a
 * store, which repairs by moving the damage aside; the other calls ReadUntouched, which may only
 * report. The remaining tests cover a good or missing file and a stored value that the caller
 * rejects. Every test works in its own temporary folder and reads the log through a capturing
 * sink.
 */
using System.Diagnostics;
using System.Text;

namespace Liftoff.Engine.Tests;

/// <summary>
/// Every kind of damaged or strange settings file: the store starts at once, keeps the values that read,
/// moves the original aside unchanged (named after the file, whatever its name), warns, and tells the player.
/// </summary>
public sealed class DamagedSettingsTests : IDisposable
{
    /// <summary>
    /// Left open on purpose: the values object and the root object are not closed. Each case
    /// appends its damage and the closing braces, while "bad-json" uses the text as it stands.
    /// </summary>
    private const string Head = "{\"version\":1,\"values\":{\"GoldKey\":{\"int\":777},\"BgmSwitch\":{\"text\":\"True\"}";

    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-damaged-").FullName;
    private readonly CapturingLogSink log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this logger is already in use when
    /// the sink is added to it.
    /// </summary>
    private readonly IDisposable logScope = Log.Use(new Logger());

    public DamagedSettingsTests()
    {
        Log.AddSink(log);
    }

    /// <summary>How to damage the file, and whether GoldKey and BgmSwitch survive it.</summary>
    public static TheoryData<string, string, bool> Damages => new()
    {
        { "invalid UTF-8 in a key", "bad-key-bytes", true },
        { "invalid UTF-8 in a text value", "bad-text-bytes", true },
        { "one value of the wrong kind among good ones", "wrong-kind", true },
        { "a non-finite float written as a number", "huge-float", true },
        { "a text over the size limit", "huge-text", true },
        { "a key given twice", "twice", true },
        { "a file over the size limit", "huge-file", false },
        { "bad JSON", "bad-json", false },
        { "a folder in the file's place", "folder", false },
        { "a FIFO in the file's place", "fifo", false },
        { "a link to nothing", "dangling-link", false },
        { "a link to an endless device", "device-link", false },
    };

    public void Dispose()
    {
        logScope.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task ADamagedFileIsMovedAsideWithAWarningAndTheGoodValuesAreKept(string damage, string kind, bool goodValuesSurvive)
    {
        // The second name shows that the kept copy is called after the file itself. Both passes
        // share a folder and a log, so the checks look for the name or full path of the current
        // file.
        foreach (var name in (string[])["settings.json", "history.json"])
        {
            var path = Path.Combine(folder, name);
            var original = Damage(path, kind);

            // A FIFO with no writer would block a plain open for ever.
            var store = await Task.Run(() => new FileSettingsStore(path), TestContext.Current.CancellationToken).WaitAsync(Waiting.Limit, TestContext.Current.CancellationToken);

            // The default of 5000 differs from the stored 777, so the result tells a value that
            // was kept from one that was lost.
            Assert.Equal(goodValuesSurvive ? 777 : 5000, store.GetInt("GoldKey", 5000));
            Assert.Equal(goodValuesSurvive ? "True" : "", store.GetString("BgmSwitch"));
            var kept = Assert.Single(Directory.GetFileSystemEntries(folder, name + ".broken-*"));
            // There are bytes to compare only for a regular file. Reading a kept FIFO or a link to
            // an endless device here would not come to an end.
            if (original is not null)
            {
                Assert.Equal(original, File.ReadAllBytes(kept));
            }

            Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains(kept, StringComparison.Ordinal));

            // A history is no settings file, and the warning should not say it is.
            Assert.DoesNotContain(log.Lines, line => line.Message.Contains("Settings file", StringComparison.Ordinal));
            if (kind == "device-link")
            {
                Assert.Contains(log.Lines, line => line.Message.Contains("not a regular file (a device)", StringComparison.Ordinal));
            }

            // Taking the notice also clears it, so the second call must find nothing and the
            // player is told once.
            Assert.True(store.TryTakeNotice(out var notice), damage);
            Assert.Equal(new SettingsNotice(SettingsNoticeKind.DamagedAndReset, kept), notice);
            Assert.False(store.TryTakeNotice(out _));

            // What was kept is on disk at once, and the next start reads it without complaint.
            store.SetInt("Other", 1);
            // A second store on the same path sees only what reached the disk, not what the first
            // one holds in memory.
            var reopened = new FileSettingsStore(path);
            Assert.Equal(goodValuesSurvive ? 777 : 5000, reopened.GetInt("GoldKey", 5000));
            Assert.False(reopened.TryTakeNotice(out _));
            Assert.Equal(1, reopened.GetInt("Other"));
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task ReadingUntouchedNamesTheDamageAndLeavesTheFileAsItIs(string damage, string kind, bool goodValuesSurvive)
    {
        var path = Path.Combine(folder, "history.json");
        var original = Damage(path, kind);
        // Listed before the read, so that a file moved, added or removed by it shows up in the
        // comparison below.
        var entries = Directory.GetFileSystemEntries(folder);

        // The lambda fills this through its out argument on another thread, so it is declared
        // outside and looked at only after the await.
        string problem = "";
        var read = await Task.Run(() => FileSettingsStore.ReadUntouched(path, out problem), TestContext.Current.CancellationToken).WaitAsync(Waiting.Limit, TestContext.Current.CancellationToken);

        // Damage within some values names them; the store would have kept the rest.
        Assert.Null(read);
        // The flag serves a second purpose here: good values survive in exactly the cases where
        // the damage lies within single values, and those get the message that lists them.
        Assert.Equal(goodValuesSurvive, problem.StartsWith("these values are damaged: ", StringComparison.Ordinal));
        Assert.False(string.IsNullOrEmpty(problem), damage);
        Assert.Equal(entries, Directory.GetFileSystemEntries(folder));
        if (original is not null)
        {
            Assert.Equal(original, File.ReadAllBytes(path));
        }

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ReadingUntouchedGivesAGoodFilesValuesAndSaysWhenThereIsNone()
    {
        var path = Path.Combine(folder, "history.json");
        // Nothing has been written yet, so this is the missing-file case. It also gives null, and
        // only the problem text tells it from damage.
        Assert.Null(FileSettingsStore.ReadUntouched(path, out var problem));
        Assert.Equal("there is no such file", problem);

        var store = new FileSettingsStore(path);
        store.SetInt("GoldKey", 777);
        store.SetString("Rounds", "[]");
        // Counted after the store has done its writing, so that only lines logged by the read
        // itself would change the number.
        var logged = log.Lines.Count;
        var read = FileSettingsStore.ReadUntouched(path, out problem);

        Assert.NotNull(read);
        // On success the problem text is empty, which is how a caller can tell that nothing was
        // wrong.
        Assert.Equal((777, "[]", ""), (read.GetInt("GoldKey"), read.GetString("Rounds"), problem));
        Assert.Equal(logged, log.Lines.Count);
    }

    [Fact]
    public void DiscardingAStoredValueKeepsTheFileAsItWasAndDropsOnlyThatKey()
    {
        var path = Path.Combine(folder, "settings.json");
        // A balance of -5 is a well-formed int, so the store loads it without complaint. Only the
        // caller knows that it makes no sense, which is what Discard is for.
        File.WriteAllText(path, """{"version":1,"values":{"GoldKey":{"int":-5},"BgmSwitch":{"text":"True"}}}""");
        var original = File.ReadAllBytes(path);
        var store = new FileSettingsStore(path);

        store.Discard("GoldKey", "a balance is never negative");

        // The whole file as it was is kept under a broken name before the key is gone from the
        // live one, so the rejected value can still be looked up.
        var kept = Assert.Single(Directory.GetFiles(folder, "settings.json.broken-*"));
        Assert.Equal(original, File.ReadAllBytes(kept));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("a balance is never negative", StringComparison.Ordinal));
        var reopened = new FileSettingsStore(path);
        Assert.False(reopened.HasKey("GoldKey"));
        Assert.Equal("True", reopened.GetString("BgmSwitch"));
        Assert.True(store.TryTakeNotice(out var notice));
        Assert.Equal(kept, notice.Path);
    }

    /// <summary>Writes the damage at <paramref name="path"/>; the bytes the kept copy must hold, or null for no regular file.</summary>
    private byte[]? Damage(string path, string kind)
    {
        static byte[] Bytes(string json) => Encoding.UTF8.GetBytes(json);
        // In UTF-8, 0xC3 must be followed by a continuation byte, which 0x28 is not, and 0xFF is
        // not allowed anywhere. The bytes are joined as an array because a C# string could not
        // carry them through the encoder.
        static byte[] WithBadBytes(string before, string after) => [.. Bytes(before), 0xC3, 0x28, 0xFF, .. Bytes(after)];
        // The size cases go just past their limits: "huge-text" is one character too long, and the
        // padding of "huge-file" alone fills MaxFileBytes before the rest is counted. The number
        // 1e400 is valid JSON but far beyond the largest float, about 3.4e38. Kinds that are not
        // regular files give null and are made in the switch below.
        var content = kind switch
        {
            "bad-key-bytes" => WithBadBytes(Head + ",\"", "\":{\"int\":1}}}"),
            "bad-text-bytes" => WithBadBytes(Head + ",\"Name\":{\"text\":\"", "\"}}}"),
            "wrong-kind" => Bytes(Head + ",\"SfxSwitch\":{\"text\":false}}}"),
            "twice" => Bytes(Head + ",\"Name\":{\"text\":\"Ada\"},\"Name\":{\"text\":\"Bea\"}}}"),
            "huge-float" => Bytes(Head + ",\"BgmVolume\":{\"float\":1e400}}}"),
            "huge-text" => Bytes(Head + ",\"Name\":{\"text\":\"" + new string('x', FileSettingsStore.MaxTextLength + 1) + "\"}}}"),
            "huge-file" => Bytes(Head + "},\"padding\":\"" + new string(' ', FileSettingsStore.MaxFileBytes) + "\"}"),
            "bad-json" => Bytes(Head),
            _ => null,
        };
        if (content is not null)
        {
            File.WriteAllBytes(path, content);
            return content;
        }

        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // The path is passed as an argument list, so it needs no shell quoting. The exit
                // must be awaited before the code can be read and before a store opens the pipe.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "dangling-link":
                // The link itself exists although its target does not, so there is still an entry
                // to move aside.
                File.CreateSymbolicLink(path, Path.Combine(folder, "nothing-here"));
                break;
            case "device-link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        return null;
    }
}
