using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// The real game on a settings store the test keeps, with a fake desktop window, for opening the real settings
/// pop-up; a restart is a new run on the same store and window, as the next start finds them.
/// </summary>
internal sealed class SettingsGame : IDisposable
{
    private readonly RealGame game;

    public SettingsGame(MemorySettingsStore? settings = null, FakeDisplay? display = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        Display = display;
        game = new RealGame(GameHost.Start(Settings, display is null ? [] : [display.AsHost()]));
    }

    public MemorySettingsStore Settings { get; }

    public FakeDisplay? Display { get; }

    public HeadlessHost Host => game.Host;

    public RealGame Game => game;

    public GameSession Session => GameSession.Of(Host.Engine);

    public SettingsGame Restart()
    {
        Dispose();
        return new SettingsGame(Settings, Display);
    }

    /// <summary>Opens the settings pop-up and lets its opening animation finish.</summary>
    public SettingPop OpenPop()
    {
        var pop = game.Open<SettingPop>("SettingPop", VIEWTYPE.Pop);
        Host.Run(0.5f);
        return pop;
    }

    /// <summary>The screen point at <paramref name="fraction"/> of the slider's width, on its middle line.</summary>
    public static Vector2 PointOn(VolumeSlider slider, float fraction)
    {
        var node = slider.Node;
        var rect = node.Rect;
        var local = new Vector3(rect.X + (rect.Width * fraction), rect.Center.Y, 0f);
        return node.GetComponentInParent<Canvas>()!.WorldToScreen(node.TransformPoint(local));
    }

    public static T Part<T>(SettingPop pop, string path)
        where T : Component => pop.Node.Find(path)!.GetComponent<T>()!;

    public void Dispose() => game.Dispose();
}
