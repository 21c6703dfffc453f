namespace Liftoff.Server.Hubs;

/// <summary>One message for a SignalR group; <see cref="AtMs"/> is when a bet or cash-out happened, 0 for others.</summary>
internal readonly record struct OutboxPost(string Group, string Method, object Message, long AtMs = 0);
