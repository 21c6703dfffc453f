using System.Globalization;

namespace Liftoff.Engine;

/// <summary>
/// Settings in a JSON file of any name. Every change is written through at once, atomically, so a kill at any
/// moment leaves either the old or the new file. A damaged file is moved aside unchanged as
/// "NAME.broken-TIME", with a warning, and the values that read correctly are kept. File problems are
/// logged and handed to the player once as a notice, never thrown: the game keeps running on the values
/// in memory, and a failed save is retried on the next change.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    /// <summary>Texts and keys longer than this are refused; no setting needs more.</summary>
    public const int MaxTextLength = 64 * 1024;

    /// <summary>A file larger than this is not read, and a save that would make one is refused.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly string path;
    private readonly bool ownerOnly;
    private readonly MemorySettingsStore values = new();
    private SettingsNotice? damageNotice;
    private SettingsNotice? saveNotice;
    private bool saveFailing;
    private int batchDepth;
    private bool batchChanged;

    /// <summary>A store in <paramref name="path"/>; <paramref name="ownerOnly"/> writes it readable by its owner alone (mode 0600), for secrets.</summary>
    public FileSettingsStore(string path, bool ownerOnly = false)
    {
        this.path = Path.GetFullPath(path);
        this.ownerOnly = ownerOnly;
        var content = StoredFile.Read(this.path, MaxFileBytes, out var problem);
        if (content is not null && !SettingsJson.TryRead(content, MaxTextLength, values, out var damage))
        {
            problem = damage;
        }

        if (problem is not null)
        {
            KeepDamagedFile(problem);
        }

        AtomicFile.RemoveLeftovers(this.path);
    }

    /// <summary>
    /// The values of the file at <paramref name="path"/> for a tool that only looks: nothing is written, moved
    /// aside or logged. Null with what is wrong when the file is missing, unreadable, or damaged in any part.
    /// </summary>
    public static MemorySettingsStore? ReadUntouched(string path, out string problem)
    {
        var content = StoredFile.Read(Path.GetFullPath(path), MaxFileBytes, out var refused);
        if (content is null)
        {
            problem = refused ?? "there is no such file";
            return null;
        }

        var read = new MemorySettingsStore();
        return SettingsJson.TryRead(content, MaxTextLength, read, out problem) ? read : null;
    }

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (Fits(key, ""))
        {
            values.SetInt(key, value);
            Save();
        }
    }

    public void SetFloat(string key, float value)
    {
        if (Fits(key, ""))
        {
            values.SetFloat(key, value);
            Save();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Fits(key, value))
        {
            values.SetString(key, value);
            Save();
        }
    }

    public bool HasKey(string key) => values.HasKey(key);

    public void DeleteKey(string key)
    {
        values.DeleteKey(key);
        Save();
    }

    public void Batch(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        batchDepth++;
        try
        {
            changes();
        }
        finally
        {
            if (--batchDepth == 0 && batchChanged)
            {
                batchChanged = false;
                Save();
            }
        }
    }

    public void Discard(string key, string reason)
    {
        if (values.HasKey(key))
        {
            KeepDamagedFile($"the value of \"{key}\" is damaged: {reason}", key);
        }
    }

    public bool HasUnsavedChanges => saveFailing;

    public bool TrySave()
    {
        if (saveFailing && batchDepth == 0)
        {
            Save();
        }

        return !saveFailing;
    }

    public bool TryTakeNotice(out SettingsNotice notice)
    {
        if (damageNotice is { } damage)
        {
            notice = damage;
            damageNotice = null;
            return true;
        }

        if (saveNotice is { } save)
        {
            notice = save;
            saveNotice = null;
            return true;
        }

        notice = default;
        return false;
    }

    private bool Fits(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length <= MaxTextLength && text.Length <= MaxTextLength)
        {
            return true;
        }

        Log.Warning($"Refused to store \"{key[..Math.Min(key.Length, 40)]}\" in {path}: keys and texts hold at most {MaxTextLength} characters.");
        return false;
    }

    /// <summary>Moves the file aside as it is, drops <paramref name="droppedKey"/>, and saves what is left.</summary>
    private void KeepDamagedFile(string problem, string? droppedKey = null)
    {
        var keptAs = MoveAside();
        if (droppedKey is not null)
        {
            values.DeleteKey(droppedKey);
        }

        Log.Warning(keptAs.Length > 0
            ? $"The file {path} is damaged ({problem}); moved it to {keptAs} and reset what could not be read to defaults."
            : $"The file {path} is damaged ({problem}); reset what could not be read to defaults.");

        // The first copy kept holds the original damage, so that is the one to point the player to.
        damageNotice ??= new SettingsNotice(SettingsNoticeKind.DamagedAndReset, keptAs);
        if (keptAs.Length > 0 && values.Values.Count > 0)
        {
            Save();
        }
    }

    /// <summary>Renames whatever is at the path (never opening it); the new name, or empty when nothing was moved.</summary>
    private string MoveAside()
    {
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            return "";
        }

        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var brokenPath = $"{path}.broken-{stamp}";
        for (var copy = 2; Path.Exists(brokenPath) || new FileInfo(brokenPath).LinkTarget is not null; copy++)
        {
            brokenPath = $"{path}.broken-{stamp}-{copy}";
        }

        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                Directory.Move(path, brokenPath);
            }
            else
            {
                File.Move(path, brokenPath);
            }

            return brokenPath;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The file {path} is damaged and could not be moved to {brokenPath}: {exception.Message}");
            return "";
        }
    }

    private void Save()
    {
        // Each save is a synced write of the whole file, so a batch waits to make one.
        if (batchDepth > 0)
        {
            batchChanged = true;
            return;
        }

        try
        {
            var content = SettingsJson.Write(values.Values);
            if (content.Length > MaxFileBytes)
            {
                throw new IOException($"the settings would take {content.Length / 1024} KiB, more than the {MaxFileBytes / 1024} KiB allowed");
            }

            AtomicFile.Replace(path, content, ownerOnly);
            if (saveFailing)
            {
                saveFailing = false;
                Log.Info($"Settings are saved to {path} again.");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // One report per run of failures; every later change tries again.
            if (!saveFailing)
            {
                saveFailing = true;
                saveNotice = new SettingsNotice(SettingsNoticeKind.SaveFailed, path);
                Log.Error($"Could not save settings to {path}: {exception.Message}");
            }
        }
    }
}
