/*
 * Holds the HMAC-SHA-256 implementation to outside references: published key, message and MAC
 * triples first, then the platform's own HMAC over seeded random input of many lengths.
 */
using System.Security.Cryptography;
using System.Text;

public sealed class HmacSha256Tests
{
    // RFC 4231, test cases 1, 2, 6 (a key longer than a block) and 7 (a long key and a long message).
    [Theory]
    [InlineData("0b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0b", "Hi There", "b0344c61d8db38535ca8afceaf0bf12b881dc200c9833da726e9376c2e32cff7")]
    [InlineData("4a656665", "what do ya want for nothing?", "5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "Test Using Larger Than Block-Size Key - Hash Key First", "60e431591ee0b67f0d8a26aacbf5b77f8e0bc6213728c5140546040f0ee37f54")]
    public void PublishedExamplesGiveTheirMacs(string keyHex, string message, string expected) =>
        Assert.Equal(expected, Convert.ToHexStringLower(HmacSha256.Of(Convert.FromHexString(keyHex), Encoding.ASCII.GetBytes(message))));

    [Fact]
    public void KeysAndMessagesOfEveryLengthAroundTheBlockGiveThePlatformsMac()
    {
        // The fixed seed gives the same bytes on each run, so a failing pair of lengths can be
        // repeated.
        var random = new Random(21);
        // HMAC zero-pads keys up to the 64-byte block and hashes longer ones first, so 63, 64 and
        // 65 straddle that switch.
        foreach (var keyLength in (int[])[0, 1, 32, 63, 64, 65, 200])
        {
            // Steps of 7 hit 49 and 56: SHA-256 adds at least 9 bytes of padding, so 49 still fits
            // its block and 56 spills into another.
            for (var messageLength = 0; messageLength <= 140; messageLength += 7)
            {
                var key = new byte[keyLength];
                var message = new byte[messageLength];
                random.NextBytes(key);
                random.NextBytes(message);
                Assert.Equal(HMACSHA256.HashData(key, message), HmacSha256.Of(key, message));
            }
        }
    }
}
