using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// The player's frame cap ("FrameCap": 30, 60, 120 or "Display") and vsync ("VSync", on by default), applied to
/// the engine's target frame rate and, through <see cref="IFramePacing"/>, to the host.
/// </summary>
public sealed class FrameChoice
{
    public const string CapKey = "FrameCap";
    public const string VsyncKey = "VSync";

    /// <summary>The rate "Display" stands for where the host cannot tell the display's (the headless host, say).</summary>
    public const int UnknownDisplayRate = 60;

    private static readonly FrameCap[] Caps = Enum.GetValues<FrameCap>();

    private readonly StoredValues settings;
    private readonly Clock clock;
    private readonly IFramePacing? host;

    public FrameChoice(StoredValues settings, Clock clock, IFramePacing? host)
    {
        ArgumentNullException.ThrowIfNull(settings);
        this.settings = settings;
        this.clock = clock;
        this.host = host;
        Cap = Parse(settings.ReadParsed(CapKey, "60", text => Parse(text) is null ? null : text, "30, 60, 120 or Display", "60")) ?? FrameCap.Fps60;
        Vsync = settings.ReadBool(VsyncKey, true);
    }

    public FrameCap Cap { get; private set; }

    public bool Vsync { get; private set; }

    /// <summary>The frames a second the cap stands for on this display.</summary>
    public int FramesPerSecond => Cap switch
    {
        FrameCap.Fps30 => 30,
        FrameCap.Fps120 => 120,
        FrameCap.Display => host?.DisplayRefreshRate is > 0 and var rate ? rate : UnknownDisplayRate,
        _ => 60,
    };

    /// <summary>The cap as the settings pop-up shows it.</summary>
    public string CapText => Cap == FrameCap.Display ? "Display (" + FramesPerSecond + ")" : FramesPerSecond.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hands the choices to the engine and the host, as the game starts and after each change.</summary>
    public void Apply()
    {
        clock.TargetFrameRate = FramesPerSecond;
        host?.SetVsync(Vsync);
    }

    /// <summary>Moves to the next cap (30, 60, 120, Display, then 30 again), stores and applies it.</summary>
    public void NextCap()
    {
        Cap = Caps[((int)Cap + 1) % Caps.Length];
        settings.Store.SetString(CapKey, Cap == FrameCap.Display ? "Display" : FramesPerSecond.ToString(CultureInfo.InvariantCulture));
        Apply();
    }

    public void SetVsync(bool on)
    {
        Vsync = on;
        settings.WriteBool(VsyncKey, on);
        Apply();
    }

    private static FrameCap? Parse(string text) => text switch
    {
        "30" => FrameCap.Fps30,
        "60" => FrameCap.Fps60,
        "120" => FrameCap.Fps120,
        "Display" => FrameCap.Display,
        _ => null,
    };
}
