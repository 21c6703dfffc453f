/*
 * Tests the chain of SHA-256 links whose rounds are played backwards, so that each revealed hash
 * can be checked against the one before it. Links recomputes the whole chain with the platform's
 * hash, and the tests compare it with what HashChain returns: round r must play link length − r,
 * and the last link is the terminator, known before round 1. Lengths on and off the checkpoint
 * spacing, and rounds asked for out of order, exercise the lookup. The rest covers progress,
 * cancellation, refused arguments and fresh secrets.
 */
using System.Security.Cryptography;

public sealed class HashChainTests
{
    private static readonly byte[] Secret = SHA256.HashData("liftoff"u8);

    /// <summary>Every link worked out with the platform's SHA-256, link 0 being the secret.</summary>
    private static List<byte[]> Links(int length)
    {
        // The list ends up with length + 1 entries, so links[length] is the terminator.
        var links = new List<byte[]> { Secret };
        for (var i = 1; i <= length; i++)
        {
            links.Add(SHA256.HashData(links[^1]));
        }

        return links;
    }

    /// <summary>
    /// Two links is the shortest chain the tests build, with a single round; the others are exactly
    /// one checkpoint spacing and a length that is no multiple of it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(HashChain.CheckpointSpacing)]
    [InlineData((3 * HashChain.CheckpointSpacing) + 17)]
    public void RoundsPlayTheLinksFromTheEndAndEachHashesToTheOneRevealedBefore(int length)
    {
        var links = Links(length);
        var chain = HashChain.Build(Secret, length, cancel: TestContext.Current.CancellationToken);

        Assert.Equal(links[length], chain.Terminator);
        // With length 2 the links are 0, 1 and 2: link 2 is the terminator, round 1 plays link 1,
        // and the secret stays unplayed.
        Assert.Equal(length - 1, chain.Rounds);
        var revealed = chain.Terminator;
        for (var round = 1; round <= chain.Rounds; round++)
        {
            var hash = chain.HashOf(round);
            Assert.Equal(links[length - round], hash);
            Assert.True(HashChain.Precedes(hash, revealed), $"Round {round} should hash to the hash before it.");
            // Moving on to this hash makes the next round prove itself against it, back to the
            // terminator.
            revealed = hash;
        }

        // The secret is link 0, which no round plays.
        Assert.DoesNotContain(Enumerable.Range(1, chain.Rounds), round => chain.HashOf(round).AsSpan().SequenceEqual(Secret));
        // Link 1 hashes to link 2, so for length 2 the answer is rightly true and the length check
        // exempts it; in longer chains the two are not neighbours.
        Assert.False(HashChain.Precedes(links[1], links[length]) && length > 2);
    }

    [Fact]
    public void RoundsCanBeAskedForInAnyOrder()
    {
        const int Length = (2 * HashChain.CheckpointSpacing) + 5;
        var links = Links(Length);
        var chain = HashChain.Build(Secret, Length, cancel: TestContext.Current.CancellationToken);

        // The rounds jump between both ends and repeat one, so an answer that depended on the
        // previous call would show.
        foreach (var round in (int[])[Length - 1, 1, 1030, 3, Length - 1, 2048])
        {
            Assert.Equal(links[Length - round], chain.HashOf(round));
        }
    }

    [Fact]
    public async Task BuildingOnAWorkerReportsProgressToTheEndAndCanBeCancelled()
    {
        var reported = new List<double>();
        var progress = new SynchronousProgress(reported.Add);

        var chain = await HashChain.BuildAsync(Secret, 5000, progress, TestContext.Current.CancellationToken);

        Assert.Equal(Links(5000)[5000], chain.Terminator);
        // Equal to its own sorted copy means the values do not fall, though repeats are allowed.
        Assert.Equal(reported.Order(), reported);
        Assert.InRange(reported[^1], 0.8, 1.0);
        // The token is cancelled before the call. ThrowsAny also accepts the derived
        // TaskCanceledException, which Throws would reject.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => HashChain.BuildAsync(Secret, 5000, cancel: new CancellationToken(true)));
    }

    [Fact]
    public void BadArgumentsAreRefused()
    {
        Assert.Throws<ArgumentException>(() => HashChain.Build(new byte[16], 10, cancel: TestContext.Current.CancellationToken));
        Assert.Throws<ArgumentOutOfRangeException>(() => HashChain.Build(Secret, 1, cancel: TestContext.Current.CancellationToken));
        var chain = HashChain.Build(Secret, 10, cancel: TestContext.Current.CancellationToken);
        // Ten links give rounds 1 to 9, so 0 and 10 are the nearest numbers outside; 10 would
        // reach link 0, the secret.
        Assert.Throws<ArgumentOutOfRangeException>(() => chain.HashOf(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => chain.HashOf(10));
    }

    [Fact]
    public void SecretsAreThirtyTwoFreshBytes()
    {
        var (a, b) = (ChainSecret.Create(), ChainSecret.Create());
        Assert.Equal(32, a.Length);
        Assert.NotEqual(a, b);
    }

    /// <summary>Reports on the calling thread, so the list sees every value before the build returns.</summary>
    private sealed class SynchronousProgress(Action<double> report) : IProgress<double>
    {
        public void Report(double value) => report(value);
    }
}
