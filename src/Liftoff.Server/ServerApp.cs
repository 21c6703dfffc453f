using System.Net;
using Liftoff.Protocol;
using Liftoff.Server.Cluster;
using Liftoff.Server.Hubs;
using Liftoff.Server.Operations;
using Liftoff.Server.Options;
using Liftoff.Server.Players;
using Liftoff.Server.Rooms;
using Liftoff.Server.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Liftoff.Server;

/// <summary>Puts the server together: its services, the hub, /healthz and /metrics.</summary>
internal static class ServerApp
{
    /// <summary>The app for <paramref name="options"/>; <paramref name="before"/> may register its own clock or room settings first (tests do).</summary>
    public static WebApplication Build(ServerOptions options, Action<WebApplicationBuilder>? before = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        // No arguments reach the host's configuration: the command line is the server's own.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        builder.Logging.Services.Configure<Microsoft.Extensions.Logging.Console.ConsoleLoggerOptions>(
            console => console.LogToStandardErrorThreshold = LogLevel.Trace);
        // SignalR's trace level would write message arguments (names, tokens) out.
        builder.Logging.AddFilter("Microsoft.AspNetCore.SignalR", LogLevel.Information);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Http.Connections", LogLevel.Information);
        builder.WebHost.ConfigureKestrel(kestrel =>
            kestrel.Listen(options.Host == "localhost" ? IPAddress.Loopback : IPAddress.Parse(options.Host), options.Port));
        before?.Invoke(builder);

        var services = builder.Services;
        services.AddSingleton(options);
        services.TryAddSingleton(TimeProvider.System);
        services.TryAddSingleton(new RoomSettings());
        // Made by the container, so that it is disposed with it (a PostgreSQL pool closes its connections).
        services.AddSingleton<Database>(_ => options.Database is { } connection ? new PostgresDatabase(connection) : new SqliteDatabase(options.DatabasePath));
        services.AddSingleton<PlayerStore>();
        services.AddSingleton<RoomStore>();
        services.AddSingleton(new RoomFences(options.Shared));
        services.AddSingleton<RoundStore>();
        services.AddSingleton<LeaderboardStore>();
        services.AddSingleton<ServerMetrics>();
        services.AddSingleton<PlayerDirectory>();
        services.AddSingleton<HubOutbox>();
        services.AddSingleton<RoomDirectory>();
        services.AddSingleton<RoomLoop>();
        services.AddSingleton<LocalRoomCalls>();
        services.AddSingleton<RateLimitFilter>();
        if (options.Shared)
        {
            ClusterServices.Add(services);
        }
        else
        {
            services.AddSingleton<IRoomBroadcast>(provider => provider.GetRequiredService<HubOutbox>());
            services.AddSingleton<IRoomCalls>(provider => provider.GetRequiredService<LocalRoomCalls>());
        }

        // Started in this order: the schema, Redis when rooms are shared, the rooms (before the server listens),
        // their loops (or, shared, the leases that run them), the outbox.
        services.AddHostedService<StorageStartup>();
        if (options.Shared)
        {
            services.AddHostedService(provider => provider.GetRequiredService<ClusterConnection>());
        }

        services.AddHostedService(provider => provider.GetRequiredService<RoomDirectory>());
        if (options.Shared)
        {
            ClusterServices.AddHosted(services);
        }
        else
        {
            services.AddHostedService(provider => provider.GetRequiredService<RoomLoop>());
        }

        services.AddHostedService(provider => provider.GetRequiredService<HubOutbox>());
        var signalR = services.AddSignalR(hub =>
            {
                hub.MaximumReceiveMessageSize = RoomProtocol.MaxMessageBytes;
                hub.EnableDetailedErrors = false;
                hub.AddFilter<RateLimitFilter>();
            })
            .AddJsonProtocol(json => json.PayloadSerializerOptions.TypeInfoResolverChain.Insert(0, ProtocolJson.Default));
        if (options.Shared)
        {
            ClusterServices.AddBackplane(signalR);
        }

        var app = builder.Build();
        app.MapGet("/healthz", () => Results.Text("ok"));
        app.MapGet("/metrics", (ServerMetrics metrics) => Results.Text(MetricsText.Render(metrics), MetricsText.ContentType));
        app.MapHub<RoomHub>(RoomProtocol.HubPath, hub => hub.Transports = HttpTransportType.WebSockets);
        return app;
    }

    /// <summary>The address the server listens on, as "http://HOST:PORT" (with the port picked when 0 was asked for).</summary>
    public static string Address(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        return addresses?.Addresses.FirstOrDefault() ?? "";
    }
}
