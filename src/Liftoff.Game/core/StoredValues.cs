using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// Persisted text values read leniently: a stored value that does not parse reads as its default, with one
/// warning per key, so a damaged store never stops the game. Booleans are "True" or "False", parsed
/// case-insensitively; decimals use the invariant culture.
/// </summary>
public static class StoredValues
{
    private static readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);

    public static bool ReadBool(ISettingsStore store, string key, bool defaultValue)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        var text = store.GetString(key, defaultValue ? bool.TrueString : bool.FalseString);
        if (bool.TryParse(text, out var value))
        {
            return value;
        }

        Warn(key, text, "True or False", defaultValue ? bool.TrueString : bool.FalseString);
        return defaultValue;
    }

    public static void WriteBool(ISettingsStore store, string key, bool value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(key, value ? bool.TrueString : bool.FalseString);
    }

    /// <summary>An invariant decimal such as "2.00" that <paramref name="isValid"/> accepts, else the default.</summary>
    public static float ReadDecimal(ISettingsStore store, string key, float defaultValue, Func<float, bool> isValid)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(isValid);
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        var text = store.GetString(key, "");
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && isValid(value))
        {
            return value;
        }

        Warn(key, text, "a valid decimal", defaultValue.ToString("F2", CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public static void WriteDecimal(ISettingsStore store, string key, float value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(key, value.ToString("F2", CultureInfo.InvariantCulture));
    }

    /// <summary>Forgets which damaged keys were reported, so each test sees its own warning.</summary>
    internal static void Reset() => warnedKeys.Clear();

    private static void Warn(string key, string text, string expected, string fallback)
    {
        if (warnedKeys.Add(key))
        {
            Log.Warning("Stored " + key + " \"" + text + "\" is not " + expected + "; reading it as " + fallback);
        }
    }
}
