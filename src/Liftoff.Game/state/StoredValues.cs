using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// One store's text values read leniently: a stored value that does not parse reads as its default, with one
/// warning per key in the run, so a damaged store never stops the game. Booleans are "True" or "False", parsed
/// case-insensitively; decimals use the invariant culture.
/// </summary>
public sealed class StoredValues(ISettingsStore store)
{
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);

    public ISettingsStore Store => store;

    public bool ReadBool(string key, bool defaultValue)
    {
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

    public void WriteBool(string key, bool value) => store.SetString(key, value ? bool.TrueString : bool.FalseString);

    /// <summary>An invariant decimal such as "2.00" that <paramref name="isValid"/> accepts, else the default.</summary>
    public float ReadDecimal(string key, float defaultValue, Func<float, bool> isValid)
    {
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

    /// <summary>A text that <paramref name="parse"/> turns into a value (null for none), else the default.</summary>
    public T ReadParsed<T>(string key, T defaultValue, Func<string, T?> parse, string expected, string defaultText)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(parse);
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        var text = store.GetString(key, "");
        if (parse(text) is { } value)
        {
            return value;
        }

        Warn(key, text, expected, defaultText);
        return defaultValue;
    }

    public void WriteDecimal(string key, float value) => store.SetString(key, value.ToString("F2", CultureInfo.InvariantCulture));

    private void Warn(string key, string text, string expected, string fallback)
    {
        if (warnedKeys.Add(key))
        {
            Log.Warning("Stored " + key + " \"" + text + "\" is not " + expected + "; reading it as " + fallback);
        }
    }
}
