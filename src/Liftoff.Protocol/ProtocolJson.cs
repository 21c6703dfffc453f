using System.Text.Json;
using System.Text.Json.Serialization;

namespace Liftoff.Protocol;

/// <summary>
/// The messages' JSON contract, generated at build time: register it first in SignalR's JSON protocol on both
/// ends (<c>TypeInfoResolverChain.Insert(0, ProtocolJson.Default)</c>), or a native build fails on the first message.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, UseStringEnumConverter = true)]
[JsonSerializable(typeof(JoinRequest))]
[JsonSerializable(typeof(JoinReply))]
[JsonSerializable(typeof(BetRequest))]
[JsonSerializable(typeof(ActionReply))]
[JsonSerializable(typeof(TimeReply))]
[JsonSerializable(typeof(LeaderboardReply))]
[JsonSerializable(typeof(PhaseShown))]
[JsonSerializable(typeof(BetShown))]
[JsonSerializable(typeof(CashOutShown))]
[JsonSerializable(typeof(RoomNews))]
[JsonSerializable(typeof(RoundShown))]
[JsonSerializable(typeof(BalanceShown))]
[JsonSerializable(typeof(BetRefusedShown))]
[JsonSerializable(typeof(ChainShown))]
[JsonSerializable(typeof(PlayersShown))]
public sealed partial class ProtocolJson : JsonSerializerContext;
