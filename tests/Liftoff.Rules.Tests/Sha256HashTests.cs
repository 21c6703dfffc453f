/*
 * Checks Sha256Hash.Of against fixed digests of short texts, then against the platform's own
 * SHA256 on random bytes.
 */
using System.Security.Cryptography;
using System.Text;

public sealed class Sha256HashTests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void PublishedExamplesHashAsPublished(string text, string expected) =>
        Assert.Equal(expected, Convert.ToHexStringLower(Sha256Hash.Of(Encoding.ASCII.GetBytes(text))));

    /// <summary>
    /// Padding takes at least 9 bytes of a 64-byte block, so 55 bytes fit one block and 56 need a
    /// second; 200 lengths cross that edge three times.
    /// </summary>
    [Fact]
    public void EveryLengthAroundTheBlockEdgesHashesAsThePlatformDoes()
    {
        var random = new Random(5);
        for (var length = 0; length <= 200; length++)
        {
            var message = new byte[length];
            random.NextBytes(message);
            Assert.Equal(SHA256.HashData(message), Sha256Hash.Of(message));
        }
    }
}
