namespace Liftoff.Testing.Desktop;

/// <summary>
/// A private Xvfb for the windows under test, whatever DISPLAY says, so a test never clicks on the
/// contributor's own desktop. While it runs, this process (and the native code in it) uses it, with no
/// Wayland display to prefer; the variables come back as they were when it stops.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly string[] Variables = ["DISPLAY", "WAYLAND_DISPLAY"];

    private readonly BackgroundProcess? xvfb;
    private readonly Dictionary<string, string?> before = Variables.ToDictionary(name => name, Environment.GetEnvironmentVariable);

    /// <summary>A display tall enough for any window the tests open.</summary>
    public VirtualDisplay()
        : this("1280x2400")
    {
    }

    private VirtualDisplay(string screen)
    {
        if (!BackgroundProcess.IsOnPath("Xvfb"))
        {
            Problem = "Xvfb is not on PATH, so no window can open; install xvfb to run these tests.";
            return;
        }

        // Xvfb picks a free display number itself and prints it once it accepts connections.
        xvfb = BackgroundProcess.Start("Xvfb", ["-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp"]);
        string? number = null;
        if (!xvfb.WaitUntil(() => (number = DisplayNumberIn(xvfb.Output)) is not null))
        {
            Problem = "Xvfb did not start: " + xvfb.Description;
            return;
        }

        Name = ":" + number;
        NativeEnvironment.Set("DISPLAY", Name);
        NativeEnvironment.Unset("WAYLAND_DISPLAY");
    }

    /// <summary>A display of one screen of <paramref name="width"/> × <paramref name="height"/> pixels, such as a small laptop's.</summary>
    public static VirtualDisplay WithScreen(int width, int height) =>
        new(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{width}x{height}"));

    /// <summary>The display's name, such as ":1"; none when Xvfb could not start.</summary>
    public string? Name { get; }

    /// <summary>Why there is no display, or none.</summary>
    public string? Problem { get; }

    /// <summary>What a program started on this display needs in its environment.</summary>
    public IReadOnlyDictionary<string, string> ChildEnvironment => new Dictionary<string, string> { ["DISPLAY"] = Name ?? "", ["WAYLAND_DISPLAY"] = "" };

    /// <summary>Stops its Xvfb and gives the variables back, so a later display starts afresh.</summary>
    public void Dispose()
    {
        if (xvfb is null)
        {
            return;
        }

        foreach (var (name, value) in before)
        {
            if (value is null)
            {
                NativeEnvironment.Unset(name);
            }
            else
            {
                NativeEnvironment.Set(name, value);
            }
        }

        xvfb.Dispose();
    }

    private static string? DisplayNumberIn(string output) =>
        output.Split('\n').Select(line => line.Trim()).FirstOrDefault(line => line.Length > 0 && line.All(char.IsAsciiDigit));
}
