using Liftoff.Client;
using Microsoft.AspNetCore.Http.Connections.Client;

/// <summary>
/// How the game reaches a room's server: a client on <see cref="Time"/>, and the connection's options set further by
/// <see cref="Transport"/>. The desktop uses the defaults; a test puts one in the engine's services to reach its
/// in-process server.
/// </summary>
public sealed record RoomConnector(TimeProvider? Time = null, Action<HttpConnectionOptions>? Transport = null)
{
    /// <summary>How long a connection and a join may take before the server counts as not answering.</summary>
    public TimeSpan JoinTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The client seed each bet carries, which may salt its round: random unless a test needs a known crash.</summary>
    public Func<string> NewSeed { get; init; } = static () => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));

    public RoomClient NewClient() => new(Time);
}
