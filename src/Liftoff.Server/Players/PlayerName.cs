using Liftoff.Protocol;

namespace Liftoff.Server.Players;

/// <summary>A display name: 3 to 16 ASCII letters, digits, '_' or '-', all of them in the game font.</summary>
internal static class PlayerName
{
    public static bool IsValid(string? name) =>
        name is { Length: >= RoomProtocol.MinNameLength and <= RoomProtocol.MaxNameLength }
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
