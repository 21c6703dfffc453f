namespace Liftoff.Engine;

/// <summary>Something about the stored settings the player should be told once.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Path">For damaged data, where the old file was kept (empty when it could not be kept); for a failed save, the settings file.</param>
public readonly record struct SettingsNotice(SettingsNoticeKind Kind, string Path);
