using System.Buffers.Binary;
using System.Text;

namespace Liftoff.Rules;

/// <summary>
/// A round's crash point from its chain hash and a salt: HMAC-SHA256 keyed by the hash over the salt's UTF-8
/// bytes, whose first 13 hex digits (52 bits) go through the odds model. The game commits to the hashes and
/// the player picks the salt, so neither chooses an outcome alone.
/// </summary>
public static class ChainDraw
{
    /// <summary>How many hex digits of the HMAC the 52 bits are.</summary>
    public const int BitsHexDigits = OddsModel.Bits / 4;

    public static ulong Bits(ReadOnlySpan<byte> roundHash, string salt)
    {
        var mac = HmacSha256.Of(roundHash, Encoding.UTF8.GetBytes(salt));
        return BinaryPrimitives.ReadUInt64BigEndian(mac) >> (64 - OddsModel.Bits);
    }

    public static float CrashPoint(ReadOnlySpan<byte> roundHash, string salt, OddsModel model) => model.CrashPoint(Bits(roundHash, salt));
}
