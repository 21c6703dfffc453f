/*
 * Keeps settings in a dictionary keyed by exact, case-sensitive name, where the boxed type of a
 * value is the only record of its kind. A setter replaces whatever the key held, whatever its
 * kind, and a getter of another kind then falls back to its default. SettingsJson fills an
 * instance through these setters as it reads a file.
 */
namespace Liftoff.Engine;

/// <summary>Settings held in memory only, for the headless host and tests.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Each value is a boxed int, float or string.</summary>
    internal IReadOnlyDictionary<string, object> Values => values;

    /// <summary>
    /// The pattern matches the exact boxed type without converting: after SetFloat("a", 2f),
    /// GetInt("a", 7) returns 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void SetFloat(string key, float value) => values[key] = value;

    public void SetString(string key, string value)
    {
        // A stored null would be none of the three kinds, yet HasKey would still report the key.
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void Discard(string key, string reason)
    {
        // Remove tells whether the key was there, so discarding an absent key logs nothing.
        if (values.Remove(key))
        {
            Log.Warning($"The stored value of \"{key}\" is damaged ({reason}); it is reset to its default.");
        }
    }

    public bool TryTakeNotice(out SettingsNotice notice)
    {
        notice = default;
        return false;
    }
}
