/// <summary>
/// What the host hands the game of its window, as a run service (the engine finds services by their own type):
/// the fullscreen switch and the frame pacing. A host without a window hands none.
/// </summary>
public sealed record HostDisplay(IFullscreenWindow Window, IFramePacing Pacing);
