using Liftoff.Protocol;
using Liftoff.Server.Rooms;

namespace Liftoff.Server.Cluster;

/// <summary>The loop's answer to a passed-on call: the action's reply, or a join's entry.</summary>
internal sealed record ForwardedReply(string Id, ActionReply? Action, RoomEntry? Entry);
