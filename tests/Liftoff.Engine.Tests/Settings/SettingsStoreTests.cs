/*
 * Covers the ISettingsStore contract and the file format behind it. Tests that take a kind run
 * against both the memory store and the file store through Create, so the two must behave alike.
 * The others use FileSettingsStore alone: they write through one store or place raw bytes at
 * FilePath, then open a store and compare values, files and log lines. No call to save appears,
 * because each change is written as it is made. The last test checks the choice of the settings
 * path from plain strings.
 */
using System.Text;
using System.Text.Json;

namespace Liftoff.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Holds one value of each kind the format knows: int, float and text.
    /// </summary>
    private const string SampleFile =
        """{"version":1,"values":{"GoldKey":{"int":5000},"BgmVolume":{"float":1.0},"BgmSwitch":{"text":"True"}}}""";

    /// <summary>
    /// Only the name is made here, not the folder. Tests that place a file first must create it,
    /// while the others rely on the store to do so on its first write.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "liftoff-settings-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink log = new();
    private readonly IDisposable logScope = Log.Use(new Logger());

    public SettingsStoreTests()
    {
        Log.AddSink(log);
    }

    private string FilePath => Path.Combine(folder, "settings.json");

    /// <summary>
    /// The cases run from bytes that are not JSON, through valid JSON of the wrong shape or
    /// version, to a single value of the wrong form, such as an int given as text or as 1.5, or two
    /// kinds at once. None contains an undamaged value, so the store must end up empty in each
    /// case.
    /// </summary>
    public static TheoryData<byte[]> BrokenContents => new()
    {
        Encoding.UTF8.GetBytes(SampleFile[..(SampleFile.Length / 2)]),
        Encoding.UTF8.GetBytes("this is not json"),
        new byte[] { 0x00, 0xFF, 0xFE, 0x80, 0x13, 0x37 },
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("[1,2,3]"),
        Encoding.UTF8.GetBytes("""{"values":{"GoldKey":{"int":5000}}}"""),
        Encoding.UTF8.GetBytes("""{"version":2,"values":{}}"""),
        Encoding.UTF8.GetBytes("""{"version":1,"values":{"GoldKey":5000}}"""),
        Encoding.UTF8.GetBytes("""{"version":1,"values":{"GoldKey":{"int":"5000"}}}"""),
        Encoding.UTF8.GetBytes("""{"version":1,"values":{"GoldKey":{"int":1.5}}}"""),
        Encoding.UTF8.GetBytes("""{"version":1,"values":{"GoldKey":{"int":1,"float":1.0}}}"""),
        Encoding.UTF8.GetBytes("""{"version":1,"values":{"GoldKey":{"bool":true}}}"""),
    };

    public void Dispose()
    {
        logScope.Dispose();
        // Tests that use only the memory store or SettingsPaths never create the folder, and
        // deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void ValuesReadBackOnlyAsTheKindTheyWereStoredAs(string kind)
    {
        var store = Create(kind);
        store.SetInt("gold", 5000);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Ada");

        Assert.Equal(5000, store.GetInt("gold"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("Ada", store.GetString("name"));

        // A read as another kind counts as a missing value and gives the caller's default. There
        // is no conversion, not even from the int 5000 to a float.
        Assert.Equal(-1f, store.GetFloat("gold", -1f));
        Assert.Equal("none", store.GetString("gold", "none"));
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal("none", store.GetString("volume", "none"));
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.Equal(-1f, store.GetFloat("name", -1f));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void MissingKeysGiveDefaults(string kind)
    {
        var store = Create(kind);

        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void SettingAnotherKindReplacesTheValue(string kind)
    {
        var store = Create(kind);
        store.SetInt("key", 3);

        store.SetString("key", "three");

        Assert.Equal("three", store.GetString("key"));
        // A key holds one value, whatever its kind. The int 3 is gone once the text is set, so the
        // read falls back to 0.
        Assert.Equal(0, store.GetInt("key"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void DeleteKeyRemovesOnlyThatKey(string kind)
    {
        var store = Create(kind);
        store.SetInt("kept", 1);
        store.SetInt("deleted", 2);

        store.DeleteKey("deleted");
        // Deleting a key that was never set must pass without an exception.
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("deleted"));
        Assert.Equal(0, store.GetInt("deleted"));
        Assert.True(store.HasKey("kept"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsSurviveReopeningExactly(float value)
    {
        // The store is dropped without a save or a dispose, so the value must already be on disk
        // when SetFloat returns.
        new FileSettingsStore(FilePath).SetFloat("value", value);

        var reopened = new FileSettingsStore(FilePath);

        // Comparing bits catches what comparing values would miss: -0f equals 0f, though their
        // sign bits differ. NaN and the infinities are also covered, although JSON has no number
        // form for them.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("value")));
    }

    [Fact]
    public void IntsTextAndDeletionsSurviveReopening()
    {
        var store = new FileSettingsStore(FilePath);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("empty", "");
        store.SetString("tricky", "quote \" backslash \\ newline \n ünïcødé 🚀");
        store.SetInt("deleted", 1);
        store.DeleteKey("deleted");

        var reopened = new FileSettingsStore(FilePath);

        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.True(reopened.HasKey("empty"));
        // The default is not empty, so an empty text that was stored can be told from a key that
        // is missing.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("quote \" backslash \\ newline \n ünïcødé 🚀", reopened.GetString("tricky"));
        Assert.False(reopened.HasKey("deleted"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ReadsAndWritesTheTypedFileFormat()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, SampleFile);

        var store = new FileSettingsStore(FilePath);
        Assert.Equal(5000, store.GetInt("GoldKey"));
        Assert.Equal(1f, store.GetFloat("BgmVolume"));
        Assert.Equal("True", store.GetString("BgmSwitch"));

        store.SetInt("GoldKey", 6000);

        // The file is parsed here without the store, since a store that wrote and read the same
        // wrong format would still agree with itself.
        using var written = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        var values = written.RootElement.GetProperty("values");
        Assert.Equal(1, written.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(6000, values.GetProperty("GoldKey").GetProperty("int").GetInt32());
        // Only GoldKey was changed, so the other two values show that a save writes back
        // everything that was loaded.
        Assert.Equal(1f, values.GetProperty("BgmVolume").GetProperty("float").GetSingle());
        Assert.Equal("True", values.GetProperty("BgmSwitch").GetProperty("text").GetString());
    }

    [Fact]
    public void AFileThatBeginsWithAByteOrderMarkReadsAsItIs()
    {
        Directory.CreateDirectory(folder);
        // The three leading bytes are the UTF-8 byte order mark, which some editors add. It is not
        // part of the JSON after it, and must not make a good file count as damaged.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(SampleFile)]);

        var store = new FileSettingsStore(FilePath);

        Assert.Equal((5000, "True"), (store.GetInt("GoldKey"), store.GetString("BgmSwitch")));
        Assert.False(store.TryTakeNotice(out _));
        Assert.Empty(Directory.GetFiles(folder, "settings.json.broken-*"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(BrokenContents))]
    public void BrokenFileIsMovedAsideAndTheStoreStartsEmpty(byte[] content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(FilePath, content);

        var store = new FileSettingsStore(FilePath);

        Assert.False(store.HasKey("GoldKey"));
        Assert.Equal(0, store.GetInt("GoldKey"));
        // Loading moves the broken file away and writes no new one in its place. The file appears
        // again with the first change below.
        Assert.False(File.Exists(FilePath));
        var broken = Assert.Single(Directory.GetFiles(folder, "settings.json.broken-*"));
        Assert.Equal(content, File.ReadAllBytes(broken));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(FilePath, warning, StringComparison.Ordinal);
        // The warning must name both paths, so that a reader of the log can find the bytes that
        // were set aside.
        Assert.Contains(broken, warning, StringComparison.Ordinal);

        store.SetInt("GoldKey", 1);
        Assert.Equal(1, new FileSettingsStore(FilePath).GetInt("GoldKey"));
        // Later saves must not touch the copy that was set aside.
        Assert.Equal(content, File.ReadAllBytes(broken));
    }

    [Fact]
    public void MovingAsideNeverOverwritesAnEarlierBrokenFile()
    {
        Directory.CreateDirectory(folder);
        // The contents differ, so a kept file that was overwritten would be missing from the check
        // at the end. The three moves follow each other closely, so their names must differ even
        // when made at nearly the same time.
        byte[][] contents = [[1, 2, 3], [4, 5, 6], [7, 8, 9]];
        foreach (var content in contents)
        {
            File.WriteAllBytes(FilePath, content);
            // Constructing the store is enough to move the file, so the instance is not needed.
            _ = new FileSettingsStore(FilePath);
        }

        var kept = Directory.GetFiles(folder, "settings.json.broken-*").Select(File.ReadAllBytes);
        Assert.Equal(contents.Length, kept.Count());
        Assert.All(contents, content => Assert.Contains(content, kept));
    }

    [Fact]
    public void WritesCreateTheFolderAndLeaveNoTempFile()
    {
        // None of the three folder levels exists yet, so the first save has to create them all.
        var nested = Path.Combine(folder, "a", "b", "settings.json");
        var store = new FileSettingsStore(nested);

        store.SetInt("one", 1);
        store.SetFloat("two", 2f);
        store.SetString("three", "3");
        store.DeleteKey("one");

        // Four writes have run by now, and a temp file left by any of them would be listed beside
        // the settings file.
        Assert.Equal([nested], Directory.GetFiles(Path.GetDirectoryName(nested)!));
        Assert.Equal(2f, new FileSettingsStore(nested).GetFloat("two"));
    }

    [Fact]
    public void WriteFailureIsLoggedAndTheValueKeptInMemory()
    {
        // A file where the folder should be makes every save fail, whatever the user's rights.
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "settings.json");
        // Construction must succeed even though the path can never hold a file. The trouble shows
        // only when a change is saved.
        var store = new FileSettingsStore(path);

        store.SetInt("gold", 10);

        Assert.Equal(10, store.GetInt("gold"));
        // The error carries the path, so the log says which file could not be written.
        Assert.True(log.Contains(LogLevel.Error, path));
    }

    [Theory]
    [InlineData("/xdg", "/home/ada", "/xdg/liftoff/settings.json")]
    [InlineData(null, "/home/ada", "/home/ada/.config/liftoff/settings.json")]
    [InlineData("", "/home/ada", "/home/ada/.config/liftoff/settings.json")]
    [InlineData("relative/config", "/home/ada", "/home/ada/.config/liftoff/settings.json")]
    public void UnixFileFollowsXdgConfigHomeOnlyWhenAbsolute(string? xdgConfigHome, string home, string expected)
    {
        // Both values are passed in rather than read from the environment, so the cases do not
        // depend on the machine. A null, empty or relative config folder falls back to .config
        // under the home folder: "relative/config" with "/home/ada" gives
        // "/home/ada/.config/liftoff/settings.json".
        Assert.Equal(expected, SettingsPaths.UnixFile(xdgConfigHome, home));
    }

    /// <summary>
    /// The file store gets a path in a folder that does not exist yet, so it starts out as empty as
    /// the memory store.
    /// </summary>
    private ISettingsStore Create(string kind) =>
        kind == "file" ? new FileSettingsStore(FilePath) : new MemorySettingsStore();
}
