using System.Globalization;
using System.Text.Json;

namespace Liftoff.Engine;

/// <summary>
/// Settings in a JSON file. Every change is written through at once, atomically, so a kill at any moment
/// leaves either the old or the new file. File problems are logged, never thrown: the game keeps running
/// on the values in memory.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private const int FormatVersion = 1;
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string TextKind = "text";

    private readonly string path;
    private readonly string tempPath;
    private readonly MemorySettingsStore values;

    public FileSettingsStore(string path)
    {
        this.path = Path.GetFullPath(path);
        tempPath = this.path + ".tmp";
        values = Load(this.path);
    }

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        values.SetInt(key, value);
        Save();
    }

    public void SetFloat(string key, float value)
    {
        values.SetFloat(key, value);
        Save();
    }

    public void SetString(string key, string value)
    {
        values.SetString(key, value);
        Save();
    }

    public bool HasKey(string key) => values.HasKey(key);

    public void DeleteKey(string key)
    {
        values.DeleteKey(key);
        Save();
    }

    private static MemorySettingsStore Load(string path)
    {
        MemorySettingsStore? loaded;
        try
        {
            if (!File.Exists(path))
            {
                return new MemorySettingsStore();
            }

            using var stream = File.OpenRead(path);
            loaded = Parse(stream);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read settings file {path}: {exception.Message}");
            return new MemorySettingsStore();
        }

        if (loaded is null)
        {
            MoveAside(path);
        }

        return loaded ?? new MemorySettingsStore();
    }

    /// <summary>The stored values, or null when the content is not a settings file of this version.</summary>
    private static MemorySettingsStore? Parse(Stream stream)
    {
        try
        {
            using var document = JsonDocument.Parse(stream);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version)
                || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var versionNumber)
                || versionNumber != FormatVersion
                || !root.TryGetProperty("values", out var entries)
                || entries.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var store = new MemorySettingsStore();
            foreach (var entry in entries.EnumerateObject())
            {
                if (!TryReadValue(store, entry.Name, entry.Value))
                {
                    return null;
                }
            }

            return store;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Reads one <c>{"kind": value}</c> entry into <paramref name="store"/>.</summary>
    private static bool TryReadValue(MemorySettingsStore store, string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object || entry.GetPropertyCount() != 1)
        {
            return false;
        }

        var typed = entry.EnumerateObject().First();
        var value = typed.Value;
        switch (typed.Name)
        {
            case IntKind when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number):
                store.SetInt(key, number);
                return true;
            case FloatKind when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var real):
                store.SetFloat(key, real);
                return true;
            case FloatKind when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special):
                store.SetFloat(key, special);
                return true;
            case TextKind when value.ValueKind == JsonValueKind.String:
                store.SetString(key, value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Keeps a broken file for inspection instead of overwriting it with the next save.</summary>
    private static void MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var brokenPath = $"{path}.broken-{stamp}";
        for (var copy = 2; File.Exists(brokenPath); copy++)
        {
            brokenPath = $"{path}.broken-{stamp}-{copy}";
        }

        try
        {
            File.Move(path, brokenPath);
            Log.Warning($"Settings file {path} is broken; moved it to {brokenPath} and started with defaults.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} is broken and could not be moved to {brokenPath}: {exception.Message}");
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    Write(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save settings to {path}: {exception.Message}");
        }
    }

    private void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("values");
        foreach (var (key, value) in values.Values)
        {
            writer.WriteStartObject(key);
            switch (value)
            {
                case int number:
                    writer.WriteNumber(IntKind, number);
                    break;
                case float real when float.IsFinite(real):
                    writer.WriteNumber(FloatKind, real);
                    break;
                case float special:
                    // JSON numbers cannot hold NaN or infinities.
                    writer.WriteString(FloatKind, special.ToString(CultureInfo.InvariantCulture));
                    break;
                case string text:
                    writer.WriteString(TextKind, text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
