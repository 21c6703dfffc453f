/// <summary>A desktop window as the settings see it: fullscreen or not, a display of 144 Hz, and the vsync it was told.</summary>
internal sealed class FakeDisplay : IFullscreenWindow, IFramePacing
{
    public bool IsFullscreen { get; set; }

    public int DisplayRefreshRate => 144;

    /// <summary>Each vsync choice handed over, in order.</summary>
    public List<bool> Vsync { get; } = [];

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public void SetVsync(bool on) => Vsync.Add(on);

    public HostDisplay AsHost() => new(this, this);
}
