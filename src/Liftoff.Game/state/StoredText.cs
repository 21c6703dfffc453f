using Liftoff.Engine;

/// <summary>A text value of a store, where a value of another kind is damage the store keeps aside rather than an empty text.</summary>
public static class StoredText
{
    /// <summary>The text under <paramref name="key"/>; empty when there is none, or when another kind was there (then discarded).</summary>
    public static string Read(ISettingsStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);

        // A default no stored text can be the same object as, so a miss is told from an empty text.
        var missing = new string('\0', 1);
        var text = store.GetString(key, missing);
        if (!ReferenceEquals(text, missing))
        {
            return text;
        }

        store.Discard(key, "it is not a text");
        return "";
    }
}
