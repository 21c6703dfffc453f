namespace Liftoff.Engine;

/// <summary>
/// Persistent key-value settings. A key holds one value of one kind (int, float or text); reading it as
/// another kind, or reading a missing key, gives the default.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Makes the changes <paramref name="changes"/> makes to this store as one: a store kept in a file writes it once, after them.</summary>
    void Batch(Action changes) => changes();

    /// <summary>
    /// The stored value of <paramref name="key"/> is unusable (say, a balance below zero): the store keeps a
    /// copy of its data as it was, drops the key and warns, so the next read gives the default.
    /// </summary>
    void Discard(string key, string reason);

    /// <summary>Whether a change is held in memory alone, since its save failed (a full disk, say).</summary>
    bool HasUnsavedChanges => false;

    /// <summary>Writes what a failed save left in memory alone, now; true when nothing is left unsaved.</summary>
    bool TrySave() => !HasUnsavedChanges;

    /// <summary>Hands out, once each, what the player should be told about the stored data.</summary>
    bool TryTakeNotice(out SettingsNotice notice);
}
