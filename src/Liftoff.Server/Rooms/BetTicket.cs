using Liftoff.Server.Players;

namespace Liftoff.Server.Rooms;

/// <summary>What a bet carries beside its stake, kept from the moment it is taken until its round places it.</summary>
internal sealed record BetTicket(Account Account, float? AutoTarget, string ClientSeed);
