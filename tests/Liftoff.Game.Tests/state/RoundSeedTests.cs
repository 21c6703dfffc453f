/*
 * Pins down how a round's seed becomes a target, a hash and a readable proof. The expected numbers
 * are literals, so a change to the drawing or hashing breaks these tests even if the code still
 * agrees with itself. The last test covers GameRandom, whose static state is reset by Seed and
 * advanced by NextSeed.
 */
using Liftoff.Engine;

public sealed class RoundSeedTests
{
    // Published seeds must stay checkable: these draws are fixed for good.
    [Theory]
    [InlineData(6732823346151606532UL, 2.4004881f)]
    [InlineData(0UL, 7.15764f)]
    [InlineData(1UL, 3.983127f)]
    [InlineData(ulong.MaxValue, 9.562986f)]
    public void ASeedAlwaysDrawsTheSameTarget(ulong seed, float expected) => Assert.Equal(expected, RoundSeed.Target(seed));

    [Fact]
    public void TheFingerprintIsTheStartOfTheSha256OfTheSeedsDecimalText()
    {
        const ulong Seed = 6732823346151606532UL;
        Assert.Equal("b64f0e17058feaf7a67451b430f8c3d9c0cccd5f9f72eccbddc53fde658fa402", RoundSeed.Sha256(Seed));
        // The fingerprint is the first 12 hex digits of the full hash.
        Assert.Equal("b64f0e17058f", RoundSeed.Fingerprint(Seed));
    }

    /// <summary>
    /// The largest ulong is accepted and one more is refused. Outer spaces are ignored, signs and
    /// exponents are not read, and a failed parse leaves 0.
    /// </summary>
    [Theory]
    [InlineData("18446744073709551615", true, ulong.MaxValue)]
    [InlineData(" 42 ", true, 42UL)]
    [InlineData("-1", false, 0UL)]
    [InlineData("18446744073709551616", false, 0UL)]
    [InlineData("1e5", false, 0UL)]
    [InlineData("", false, 0UL)]
    public void SeedsAreReadAsWholeNumbers(string text, bool ok, ulong seed)
    {
        Assert.Equal(ok, RoundSeed.TryParse(text, out var parsed));
        Assert.Equal(seed, parsed);
    }

    [Fact]
    public void TheVerificationNamesTheSeedItsHashAndTheTarget()
    {
        var lines = RoundSeed.Verification(6732823346151606532UL).Split('\n');
        Assert.Equal("seed    6732823346151606532", lines[0]);
        Assert.Equal("sha-256 b64f0e17058feaf7a67451b430f8c3d9c0cccd5f9f72eccbddc53fde658fa402", lines[1]);
        Assert.Equal("target  2.40X (2.4004881)", lines[2]);
    }

    [Fact]
    public void TheRunsSeedReplaysTheSameRoundSeeds()
    {
        GameRandom.Seed(11);
        var first = Enumerable.Range(0, 5).Select(_ => GameRandom.NextSeed()).ToList();
        GameRandom.Seed(11);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GameRandom.NextSeed()));
        // Without this check, a generator that repeated one value would also pass the comparison
        // above.
        Assert.Equal(5, first.Distinct().Count());
    }
}
