using System.Net;
using System.Net.Sockets;

namespace Liftoff.Testing.Services;

internal static class FreePort
{
    /// <summary>A loopback port nobody listened on a moment ago; a start that loses it to another retries with a new one.</summary>
    public static int Next()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
