namespace Liftoff.Rules;

/// <summary>
/// A committed chain of round hashes: link 0 is a 32-byte secret, and each later link is the SHA-256 of the
/// one before. The last link is published before any round; rounds are played from the end, so round 1 uses
/// the link before the last, and every round's hash, once revealed, hashes to the one revealed before it
/// (round 1's to the published one). The secret itself is never played. Only every
/// <see cref="CheckpointSpacing"/>-th link is kept, and the links a stretch of rounds needs are worked out
/// again from the checkpoint below them.
/// </summary>
public sealed class HashChain
{
    public const int DefaultLength = 1_000_000;
    public const int CheckpointSpacing = 1024;

    private readonly byte[][] checkpoints;

    // The links from the checkpoint at segmentStart up to the next one, for the rounds being played.
    private readonly byte[][] segment = new byte[CheckpointSpacing][];
    private int segmentStart = -1;

    private HashChain(int length, byte[][] checkpoints, byte[] terminator)
    {
        Length = length;
        this.checkpoints = checkpoints;
        Terminator = terminator;
        for (var i = 0; i < segment.Length; i++)
        {
            segment[i] = new byte[Sha256Hash.Length];
        }
    }

    /// <summary>How many links follow the secret; the chain plays <see cref="Rounds"/> rounds.</summary>
    public int Length { get; }

    /// <summary>The last link, published before the first round.</summary>
    public byte[] Terminator { get; }

    public int Rounds => Length - 1;

    /// <summary>Hashes the secret <paramref name="length"/> times, keeping a checkpoint every <see cref="CheckpointSpacing"/> links.</summary>
    public static HashChain Build(ReadOnlySpan<byte> secret, int length = DefaultLength, IProgress<double>? progress = null, CancellationToken cancel = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 2);
        if (secret.Length != Sha256Hash.Length)
        {
            throw new ArgumentException("A chain secret is 32 bytes.", nameof(secret));
        }

        var checkpoints = new byte[(length / CheckpointSpacing) + 1][];
        Span<byte> link = stackalloc byte[Sha256Hash.Length];
        secret.CopyTo(link);
        for (var index = 0; ; index++)
        {
            if (index % CheckpointSpacing == 0)
            {
                checkpoints[index / CheckpointSpacing] = link.ToArray();
                cancel.ThrowIfCancellationRequested();
                progress?.Report((double)index / length);
            }

            if (index == length)
            {
                return new HashChain(length, checkpoints, link.ToArray());
            }

            Sha256Hash.Hash(link, link);
        }
    }

    /// <summary>Builds the chain on a thread of its own, so neither a frame nor the thread pool's other work waits for it.</summary>
    public static Task<HashChain> BuildAsync(byte[] secret, int length = DefaultLength, IProgress<double>? progress = null, CancellationToken cancel = default) =>
        Task.Factory.StartNew(() => Build(secret, length, progress, cancel), cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Whether <paramref name="hash"/> is the link just before <paramref name="next"/>: its SHA-256.</summary>
    public static bool Precedes(ReadOnlySpan<byte> hash, ReadOnlySpan<byte> next)
    {
        Span<byte> digest = stackalloc byte[Sha256Hash.Length];
        Sha256Hash.Hash(hash, digest);
        return digest.SequenceEqual(next);
    }

    /// <summary>The hash of round <paramref name="round"/> (from 1): link <see cref="Length"/> − round.</summary>
    public byte[] HashOf(int round)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(round, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(round, Rounds);
        var index = Length - round;
        var start = index / CheckpointSpacing * CheckpointSpacing;
        if (start != segmentStart)
        {
            Fill(start);
        }

        return (byte[])segment[index - start].Clone();
    }

    private void Fill(int start)
    {
        checkpoints[start / CheckpointSpacing].CopyTo(segment[0], 0);
        for (var i = 1; i < CheckpointSpacing && start + i <= Length; i++)
        {
            Sha256Hash.Hash(segment[i - 1], segment[i]);
        }

        segmentStart = start;
    }
}
