using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;

namespace Liftoff.Benchmarks.Rules;

/// <summary>
/// Building a committed chain of a million links with the game's own SHA-256 and its checkpoints, against the
/// platform's hash over the same million links (which the native build does not carry).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class ChainBuildBenchmark
{
    private const int Links = HashChain.DefaultLength;
    private readonly byte[] secret = SHA256.HashData("liftoff"u8);

    [Benchmark(Baseline = true)]
    public byte PlatformHashes()
    {
        Span<byte> link = stackalloc byte[32];
        secret.CopyTo(link);
        for (var i = 0; i < Links; i++)
        {
            SHA256.HashData(link, link);
        }

        return link[0];
    }

    [Benchmark]
    public byte BuildChain() => HashChain.Build(secret, Links).Terminator[0];
}
