using Liftoff.Protocol;

namespace Liftoff.Server.Hubs;

/// <summary>A bet as posted for the room: shown when listed (else only counted), the round's <see cref="BetCount"/>th.</summary>
internal sealed record PostedBet(BetShown? Shown, int BetCount);
