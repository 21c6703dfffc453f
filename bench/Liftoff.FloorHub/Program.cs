/*
 * Hosts a SignalR hub on loopback beside a background replay, prints the address it listens on,
 * and runs until shutdown.
 */
using System.Net;
using Liftoff.FloorHub;
using Liftoff.Protocol;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Connections;

// Set up as the real server is: slim builder, loopback, WebSockets only, the protocol's JSON contract.
var options = FloorOptions.Parse(args);
var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
builder.Logging.ClearProviders();
builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, options.Port));
builder.Services.AddSingleton(options);
builder.Services.AddSingleton<Replay>();
// Resolves the singleton, so the replay the host starts is the same instance the hub reports
// connections to.
builder.Services.AddHostedService(provider => provider.GetRequiredService<Replay>());
builder.Services.AddSignalR()
    .AddJsonProtocol(json => json.PayloadSerializerOptions.TypeInfoResolverChain.Insert(0, ProtocolJson.Default));
await using var app = builder.Build();
app.MapHub<FloorHub>(RoomProtocol.HubPath, hub => hub.Transports = HttpTransportType.WebSockets);
await app.StartAsync();
// Read only after the start, since port 0 becomes a real port once the server has bound.
Console.WriteLine($"listening: {app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()}");
await app.WaitForShutdownAsync();
