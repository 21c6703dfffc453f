using Microsoft.AspNetCore.Http.Connections.Client;

/// <summary>
/// The in-process server the game reaches, which a test may stop and start again on the same data: the game's
/// connector asks it at every connection, and its clock is the server's fake one, so the game's server time is exact.
/// </summary>
internal sealed class ServerSwitch : TimeProvider
{
    public ServerSwitch(ServerHarness first)
    {
        Current = first;
    }

    public ServerHarness Current { get; set; }

    public Uri Address => Current.Server.BaseAddress;

    /// <summary>A connector to the current server, on its fake clock unless <paramref name="time"/> says otherwise.</summary>
    public RoomConnector Connector(Func<string>? seeds = null, TimeProvider? time = null) => new(time ?? this, Transport)
    {
        NewSeed = seeds ?? (static () => "game-seed"),
    };

    public override DateTimeOffset GetUtcNow() => Current.Time.GetUtcNow();

    private void Transport(HttpConnectionOptions options)
    {
        options.HttpMessageHandlerFactory = _ => Current.Server.CreateHandler();
        options.WebSocketFactory = async (context, cancel) => await Current.Server.CreateWebSocketClient().ConnectAsync(context.Uri, cancel);
    }
}
