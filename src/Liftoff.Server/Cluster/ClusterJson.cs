using System.Text.Json;
using System.Text.Json.Serialization;

namespace Liftoff.Server.Cluster;

/// <summary>The servers' own messages to each other over Redis, their JSON contract generated at build time.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, UseStringEnumConverter = true)]
[JsonSerializable(typeof(ForwardedCall))]
[JsonSerializable(typeof(ForwardedReply))]
internal sealed partial class ClusterJson : JsonSerializerContext;
