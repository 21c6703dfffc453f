using Liftoff.Engine;

/// <summary>Tells the player, once each, that saved data was damaged and reset (and where the old file is), or that a save failed.</summary>
public static class SavedDataTips
{
    public const float HoldSeconds = 6f;

    // What fits one line of the text tip's label.
    private const int LineChars = 24;

    public static void ShowPending(ISettingsStore settings, LayerManager layers)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(layers);
        while (settings.TryTakeNotice(out var notice))
        {
            layers.ShowTextTip(TextWrap.Wrap(TextOf(notice), LineChars), HoldSeconds);
        }
    }

    public static string TextOf(SettingsNotice notice) => notice.Kind switch
    {
        SettingsNoticeKind.DamagedAndReset when notice.Path.Length > 0 =>
            $"Saved data was damaged and has been reset. The old file is kept as {notice.Path}",
        SettingsNoticeKind.DamagedAndReset => "Saved data was damaged and has been reset.",
        _ => "Your progress could not be saved. It is tried again with the next change.",
    };
}
