/*
 * Checks what FileSettingsStore leaves on disk and in memory when saves succeed, fail, are batched
 * or collide. Most tests change values in one store and then open a second on the same path,
 * because only the second shows what was really written. Failures are provoked by putting a folder
 * where the file belongs, and removing it again lets the next save through. Each test has its own
 * temporary folder and a capturing log sink, so leftover temp files and repeated errors can be
 * counted.
 */
namespace Liftoff.Engine.Tests;

/// <summary>A save never half-succeeds: it lands whole, or the old file and the value in memory stay.</summary>
public sealed class SettingsSaveTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("liftoff-save-").FullName;
    private readonly CapturingLogSink log = new();
    private readonly IDisposable logScope = Log.Use(new Logger());

    public SettingsSaveTests()
    {
        Log.AddSink(log);
    }

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        logScope.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AnOwnerOnlyStoreIsWrittenReadableByItsOwnerAloneEvenOverAWiderFile()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix file modes only.");
        File.WriteAllText(FilePath, "{\"version\": 1, \"values\": {}}");
        // The file starts out readable by group and others (644). A save that carried the old mode
        // over would leave it so, instead of the 600 expected below.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        new FileSettingsStore(FilePath, ownerOnly: true).SetString("Secret", "kept");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        Assert.Equal("kept", new FileSettingsStore(FilePath).GetString("Secret"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void ABatchOfChangesIsWrittenOnceAfterTheLastOfThemEvenWhenOneThrows()
    {
        var store = new FileSettingsStore(FilePath);
        store.SetInt("Next", 7);
        var before = File.ReadAllBytes(FilePath);

        // The inner batch ends while the outer one is still open, so the file must not have
        // changed by then. The exception passes through to the caller, but the changes made before
        // it are written all the same.
        Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            store.DeleteKey("Next");
            store.SetString("Secret", "new");
            store.Batch(() => store.SetInt("Length", 4096));
            Assert.Equal(before, File.ReadAllBytes(FilePath));
            throw new InvalidOperationException("stop");
        }));

        var reopened = new FileSettingsStore(FilePath);
        Assert.False(reopened.HasKey("Next"));
        Assert.Equal("new", reopened.GetString("Secret"));
        Assert.Equal(4096, reopened.GetInt("Length"));
        // A change after the failed batch must be written at once again, which shows that the
        // exception did not leave the store in batch mode.
        store.SetInt("Next", 1);
        Assert.Equal(1, new FileSettingsStore(FilePath).GetInt("Next"));
    }

    [Fact]
    public void AFailingSaveKeepsTheOldFileLogsAndTellsOnceAndTheNextChangeAfterTheFixSavesEverything()
    {
        var store = new FileSettingsStore(FilePath);
        store.SetInt("GoldKey", 100);
        var before = File.ReadAllBytes(FilePath);

        // A folder in the file's place makes the rename fail after the temp file is written.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        // Two saves fail in a row, yet one error and one notice are expected, so a lasting fault
        // does not flood the log or the player.
        store.SetInt("GoldKey", 200);
        store.SetInt("GoldKey", 300);

        Assert.Equal(300, store.GetInt("GoldKey"));
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.True(store.TryTakeNotice(out var notice));
        Assert.Equal(new SettingsNotice(SettingsNoticeKind.SaveFailed, FilePath), notice);
        Assert.False(store.TryTakeNotice(out _));
        // Only the blocking folder is left, so the failed saves removed their temp files.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(folder));

        Directory.Delete(FilePath);
        // The change is to another key, but the save writes all values, so the 300 that could not
        // be saved earlier lands with it.
        store.SetString("BgmSwitch", "True");
        var reopened = new FileSettingsStore(FilePath);
        Assert.Equal(300, reopened.GetInt("GoldKey"));
        Assert.Equal("True", reopened.GetString("BgmSwitch"));
        Assert.NotEqual(before, File.ReadAllBytes(FilePath));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AFailedSaveIsHeldAsUnsavedUntilARetryWritesIt()
    {
        var store = new FileSettingsStore(FilePath);
        store.SetInt("GoldKey", 100);
        Assert.False(store.HasUnsavedChanges);

        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        store.SetInt("GoldKey", 200);

        Assert.True(store.HasUnsavedChanges);
        // A retry that fails reports false and leaves the changes marked as unsaved, so it can be
        // repeated until it succeeds.
        Assert.False(store.TrySave());
        Assert.True(store.HasUnsavedChanges);

        Directory.Delete(FilePath);
        Assert.True(store.TrySave());
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(200, new FileSettingsStore(FilePath).GetInt("GoldKey"));
        // The failed change and the failed retry together log a single error.
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ATextOverTheLimitIsRefusedBeforeWritingAndTheOldValueStays()
    {
        var store = new FileSettingsStore(FilePath);
        store.SetString("Name", "Ada");
        var before = File.ReadAllBytes(FilePath);

        store.SetString("Name", new string('x', FileSettingsStore.MaxTextLength + 1));
        // The limit holds for keys as well as texts, which gives the second of the two warnings
        // counted below.
        store.SetInt(new string('k', FileSettingsStore.MaxTextLength + 1), 1);

        Assert.Equal("Ada", store.GetString("Name"));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        // A text of exactly the maximum length is accepted, so the limit is inclusive.
        store.SetString("Name", new string('x', FileSettingsStore.MaxTextLength));
        Assert.Equal(FileSettingsStore.MaxTextLength, new FileSettingsStore(FilePath).GetString("Name").Length);
    }

    [Fact]
    public void ManyTextsThatTogetherPassTheFileLimitAreKeptInMemoryButNeverWrittenHalf()
    {
        var store = new FileSettingsStore(FilePath);
        // Text length is counted in characters but file size in bytes, and 'é' takes more than one
        // byte. Each text is therefore allowed by itself, while a number of them outgrow the file.
        var big = new string('é', FileSettingsStore.MaxTextLength);
        var saved = 0;
        // The loop stops once a refused save leaves a notice, so saved is the index of the text
        // that did not fit: a notice after Text9 ends the loop with saved at 9. Were no save
        // refused in 40 rounds, Text39 would be on disk and the last check would fail.
        for (var i = 0; i < 40 && store.TryTakeNotice(out _) is false; i++)
        {
            store.SetString($"Text{i}", big);
            saved = i;
        }

        Assert.True(new FileInfo(FilePath).Length <= FileSettingsStore.MaxFileBytes);
        var reopened = new FileSettingsStore(FilePath);
        Assert.False(reopened.TryTakeNotice(out _));
        Assert.True(reopened.HasKey("Text0"));
        Assert.False(reopened.HasKey($"Text{saved}"));
    }

    [Fact]
    public void TwoStoresOnOneFileNeverShareATempFileAndEverySaveLeavesAReadableFile()
    {
        var first = new FileSettingsStore(FilePath);
        var second = new FileSettingsStore(FilePath);
        Parallel.For(0, 200, i =>
        {
            var store = i % 2 == 0 ? first : second;
            // The lock keeps each store to one thread at a time, while the two stores can still
            // save to the same file at the same moment.
            lock (store)
            {
                store.SetInt("Counter", i);
            }
        });

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(folder));
        // Which save lands last is open, so any value from the loop will do. The default of -1
        // lies outside the range and would expose a missing key.
        Assert.InRange(new FileSettingsStore(FilePath).GetInt("Counter", -1), 0, 199);
    }
}
