using Liftoff.Server.Players;

namespace Liftoff.Server.Hubs;

/// <summary>Who a connection is and where, set once by its join: every later call acts as this player, whatever it says.</summary>
internal sealed record HubSession(string Room, Account Account);
