namespace Liftoff.Rules;

/// <summary>HMAC-SHA256 (RFC 2104) on the game's own SHA-256, so a round's crash point is checkable with openssl.</summary>
public static class HmacSha256
{
    private const int BlockBytes = 64;
    private const byte InnerPad = 0x36;
    private const byte OuterPad = 0x5c;

    public static byte[] Of(ReadOnlySpan<byte> key, ReadOnlySpan<byte> message)
    {
        // A key longer than a block is hashed first; a shorter one is padded with zeros.
        Span<byte> block = stackalloc byte[BlockBytes];
        block.Clear();
        if (key.Length > BlockBytes)
        {
            Sha256Hash.Hash(key, block);
        }
        else
        {
            key.CopyTo(block);
        }

        var inner = new byte[BlockBytes + message.Length];
        for (var i = 0; i < BlockBytes; i++)
        {
            inner[i] = (byte)(block[i] ^ InnerPad);
        }

        message.CopyTo(inner.AsSpan(BlockBytes));
        Span<byte> outer = stackalloc byte[BlockBytes + Sha256Hash.Length];
        for (var i = 0; i < BlockBytes; i++)
        {
            outer[i] = (byte)(block[i] ^ OuterPad);
        }

        Sha256Hash.Hash(inner, outer[BlockBytes..]);
        return Sha256Hash.Of(outer);
    }
}
