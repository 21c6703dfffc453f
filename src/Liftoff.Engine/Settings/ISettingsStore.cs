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
}
