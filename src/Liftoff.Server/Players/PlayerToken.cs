using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Liftoff.Server.Players;

/// <summary>
/// A player's token: 256 random bits from the operating system's generator, as URL-safe base64. Only its
/// SHA-256 is stored, so the database alone cannot sign anyone in.
/// </summary>
internal static class PlayerToken
{
    private const int Bytes = 32;

    /// <summary>The length of a token's text; anything else is not a token.</summary>
    public const int Length = 43;

    public static string Create() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(Bytes));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public static bool LooksValid(string? token) =>
        token is { Length: Length } && token.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
