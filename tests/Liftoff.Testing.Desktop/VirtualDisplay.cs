namespace Liftoff.Testing.Desktop;

/// <summary>
/// An X display for windows under test: the session's own DISPLAY, or else a private Xvfb whose display
/// this process (and the native code in it) then uses.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly BackgroundProcess? xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        if (!BackgroundProcess.IsOnPath("Xvfb"))
        {
            Problem = "No DISPLAY is set and Xvfb is not on PATH, so no window can open; install xvfb to run these tests.";
            return;
        }

        // Xvfb picks a free display number itself and prints it once it accepts connections.
        xvfb = BackgroundProcess.Start("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x2400x24", "-nolisten", "tcp"]);
        string? number = null;
        if (!xvfb.WaitUntil(() => (number = DisplayNumberIn(xvfb.Output)) is not null, TimeSpan.FromSeconds(15)))
        {
            Problem = "Xvfb did not start: " + xvfb.Description;
            return;
        }

        Name = ":" + number;
        NativeEnvironment.Set("DISPLAY", Name);
        OwnsDisplay = true;
    }

    /// <summary>The display's name, such as ":1"; none when there is no display.</summary>
    public string? Name { get; }

    /// <summary>Why there is no display, or none.</summary>
    public string? Problem { get; }

    /// <summary>True when the display is the private Xvfb, which tests may drive freely.</summary>
    public bool OwnsDisplay { get; }

    /// <summary>Stops its Xvfb and takes its DISPLAY back, so a later display starts afresh.</summary>
    public void Dispose()
    {
        if (xvfb is not null)
        {
            NativeEnvironment.Unset("DISPLAY");
            xvfb.Dispose();
        }
    }

    private static string? DisplayNumberIn(string output) =>
        output.Split('\n').Select(line => line.Trim()).FirstOrDefault(line => line.Length > 0 && line.All(char.IsAsciiDigit));
}
