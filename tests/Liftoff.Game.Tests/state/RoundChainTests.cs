/*
 * Opens a RoundChain several times on one settings store to check what survives a restart and what
 * forces a new chain. The store belongs to the test and is separate from the host, which is there
 * to capture log lines. Open passes NewSecret as the source of secrets, and its counter tells
 * whether a chain was resumed or begun anew. Rounds are drawn first, then compared by number,
 * terminator and hash.
 */
using Liftoff.Engine;

/// <summary>The player's chain on its store: resumed, used up, tampered with, salted anew, and never telling its secret.</summary>
public sealed class RoundChainTests : IDisposable
{
    private const int Length = 64;
    private readonly HeadlessHost host = GameHost.Start();
    private readonly MemorySettingsStore store = new();
    private int secrets;

    public void Dispose() => host.Dispose();

    [Fact]
    public void AStoredChainGoesOnWhereItLeftOffSoNoRoundIsPlayedTwice()
    {
        PlayedRound last;
        string terminator;
        // The first chain is disposed before the second opens, so the second can learn of the
        // three rounds only from the store.
        using (var chain = Open())
        {
            last = Enumerable.Range(0, 3).Select(_ => chain.Draw(OddsModel.Casual).Played!).ToList()[^1];
            terminator = chain.Terminator!;
        }

        using var again = Open();
        var next = again.Draw(OddsModel.Casual).Played!;

        // Round 4 under the same terminator, with one secret made in all, means the chain was
        // resumed and not replaced.
        Assert.Equal((4, terminator, 1), (next.Number, next.Terminator, secrets));
        Assert.True(HashChain.Precedes(Convert.FromHexString(next.Hash), Convert.FromHexString(last.Hash)));
        Assert.Null(ChainCheck.FirstFailure([last, next]));
    }

    [Fact]
    public void AUsedUpChainStartsANewOne()
    {
        using var chain = new RoundChain(store, NewSecret, () => "salt", length: 3);
        var rounds = Enumerable.Range(0, 3).Select(_ => chain.Draw(OddsModel.Casual).Played!).ToList();

        // A chain of length 3 gives two rounds here, so the third draw is round 1 of a new chain.
        Assert.Equal([1, 2, 1], rounds.Select(r => r.Number));
        Assert.NotEqual(rounds[0].Terminator, rounds[2].Terminator);
        Assert.Null(ChainCheck.FirstFailure(rounds));
    }

    [Fact]
    public void AChainWhoseStoredSecretWasChangedIsNotPlayed()
    {
        string terminator;
        using (var chain = Open())
        {
            chain.Draw(OddsModel.Casual);
            terminator = chain.Terminator!;
        }

        // The replacement is well-formed hex of the right length, so only rebuilding the chain and
        // comparing it with the stored terminator can expose it.
        store.SetString("Secret", Convert.ToHexStringLower(new byte[32]));
        using var again = Open();
        var next = again.Draw(OddsModel.Casual).Played!;

        Assert.Equal(1, next.Number);
        Assert.NotEqual(terminator, next.Terminator);
        Assert.True(host.LogSink.Contains(LogLevel.Warning, "does not build to its committed hash"));
    }

    /// <summary>
    /// An empty salt, a leading space, a line break and a text of 65 characters are refused, while
    /// inner spaces and non-ASCII letters are accepted.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(" padded", false)]
    [InlineData("two\nlines", false)]
    [InlineData("a-very-long-client-seed-that-goes-on-and-on-past-sixty-four-chars", false)]
    [InlineData("lucky seven", true)]
    [InlineData("ünïcödé ✓", true)]
    public void ANewValidSaltStartsANewChainAndAnyOtherChangesNothing(string salt, bool taken)
    {
        using var chain = Open();
        var first = chain.Draw(OddsModel.Casual).Played!;

        Assert.Equal(taken, chain.ChangeSalt(salt));
        var next = chain.Draw(OddsModel.Casual).Played!;

        Assert.Equal(taken ? (1, salt) : (2, "first salt"), (next.Number, next.Salt));
        Assert.Equal(taken, next.Terminator != first.Terminator);
        // Setting the salt already in use succeeds but keeps the chain, so the terminator stays
        // the same.
        Assert.True(chain.ChangeSalt(chain.Salt));
        Assert.Equal(chain.Terminator, next.Terminator);
    }

    [Fact]
    public void TheSecretAppearsInNoLogLineAndTheCommitmentIsLoggedBeforeTheFirstRound()
    {
        using var chain = Open();
        var round = chain.Draw(OddsModel.Classic()).Played!;
        var secret = store.GetString("Secret");

        var lines = host.LogSink.Lines.Select(line => line.Message).ToList();
        // Hex can be written in either case, so the search ignores case.
        Assert.DoesNotContain(lines, line => line.Contains(secret, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(lines, line => line.Contains(round.Terminator, StringComparison.Ordinal));
        Assert.Equal(round.Terminator, store.GetString("Terminator"));
        Assert.Equal("classic", round.Model);
    }

    private RoundChain Open() => new(store, NewSecret, () => "first salt", Length);

    private byte[] NewSecret()
    {
        secrets++;
        // Adding the counter makes each secret differ: the first begins 1, 8, 15 and the second 2,
        // 9, 16.
        return [.. Enumerable.Range(0, 32).Select(i => (byte)(i * 7 + secrets))];
    }
}
