namespace Liftoff.Server.Rooms;

/// <summary>A bet as checked from the wire: a stake from the ladder, an optional auto cash-out target, the client's seed.</summary>
internal sealed record BetOrder(int Stake, float? AutoTarget, string ClientSeed);
