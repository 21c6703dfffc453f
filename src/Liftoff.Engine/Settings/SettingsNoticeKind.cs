namespace Liftoff.Engine;

public enum SettingsNoticeKind
{
    /// <summary>Stored data was damaged; what could not be read was reset to defaults.</summary>
    DamagedAndReset,

    /// <summary>A change could not be saved; it stays in memory and the next change tries again.</summary>
    SaveFailed,
}
