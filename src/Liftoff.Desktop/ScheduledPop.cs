namespace Liftoff.Desktop;

/// <summary>A pop-up to open by name at a time after the first frame, for panels that no button of the game opens.</summary>
internal readonly record struct ScheduledPop(string Name, float AtSeconds);
