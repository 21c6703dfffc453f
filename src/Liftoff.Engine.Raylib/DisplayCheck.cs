using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// Whether a window can open at all. raylib crashes natively when its display is unset, answers nothing or has
/// no such screen, so the X display and the Wayland socket named in the environment are tried first, and an X
/// display is opened the way the window library opens it.
/// </summary>
public static partial class DisplayCheck
{
    public const string Headless = "run the game headless with xvfb-run, e.g. xvfb-run -a dotnet run --project src/Liftoff.Desktop";

    public const string NoDisplay = "No display: DISPLAY is not set. Run the game in a desktop session, or " + Headless;

    private const int FirstXPort = 6000;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>True when there is a display; otherwise <paramref name="problem"/> says what to do.</summary>
    public static bool TryFind(out string problem) =>
        TryFind(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), out problem);

    internal static bool TryFind(string? display, string? waylandDisplay, string? runtimeFolder, out string problem)
    {
        problem = "";

        // Only X11 and Wayland systems (Linux, the BSDs) can lack one.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(waylandDisplay))
        {
            problem = NoDisplay;
            return false;
        }

        // A display that is set but dead still gets picked by the window library, so each must answer.
        if (!string.IsNullOrEmpty(waylandDisplay))
        {
            var socket = Path.IsPathRooted(waylandDisplay) ? waylandDisplay : Path.Combine(runtimeFolder ?? "", waylandDisplay);
            if (!CanConnect(socket))
            {
                problem = $"Cannot reach the Wayland display '{waylandDisplay}' (no compositor answers at {socket}). "
                    + $"Fix or unset WAYLAND_DISPLAY, or {Headless}";
                return false;
            }
        }

        if (!string.IsNullOrEmpty(display) && !XDisplayAnswers(display))
        {
            problem = $"Cannot reach the X display '{display}' (no X server answers there). Fix DISPLAY, or {Headless}";
            return false;
        }

        // A server answers for every screen number, even one it does not have, and for clients it refuses.
        if (!string.IsNullOrEmpty(display) && !XDisplayOpens(display))
        {
            problem = $"Cannot open the X display '{display}': its server answers, but the display's screen could not be opened "
                + $"(no such screen, or the server refused the connection). Fix DISPLAY, or {Headless}";
            return false;
        }

        return true;
    }

    /// <summary>Opens and closes the display with Xlib, as the window library will; true when there is no Xlib to ask.</summary>
    private static bool XDisplayOpens(string display)
    {
        try
        {
            var opened = XOpenDisplay(display);
            if (opened == 0)
            {
                return false;
            }

            _ = XCloseDisplay(opened);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Tries the display's socket: [host]:number[.screen], local displays through their Unix socket.</summary>
    private static bool XDisplayAnswers(string display)
    {
        if (display.StartsWith('/'))
        {
            // A socket path, as XQuartz sets it.
            return CanConnect(display[..display.LastIndexOf(':')]);
        }

        var colon = display.LastIndexOf(':');
        var numberText = colon < 0 ? "" : display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 60_000)
        {
            return false;
        }

        var host = display[..colon];
        var slash = host.IndexOf('/');
        if (slash >= 0)
        {
            host = host[(slash + 1)..];
        }

        if (host.Length == 0 || host == "unix")
        {
            var socket = $"/tmp/.X11-unix/X{number}";

            // Linux servers also listen on the abstract name, even when /tmp is private.
            return (File.Exists(socket) && CanConnect(socket))
                || (OperatingSystem.IsLinux() && CanConnect("\0" + socket));
        }

        return CanConnectTcp(host, FirstXPort + number);
    }

    private static bool CanConnect(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception exception) when (exception is SocketException or ArgumentException)
        {
            return false;
        }
    }

    private static bool CanConnectTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(ConnectTimeout) && client.Connected;
        }
        catch (Exception exception) when (exception is SocketException or AggregateException)
        {
            return false;
        }
    }
}
