using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// The committed chain the player's rounds come from, and the salt they are drawn with. Its secret, length,
/// salt and next round live in a store of their own (an owner-only file on the desktop); the chain is built
/// from the secret on a worker as the run starts, and its terminating hash is stored, and logged, before its
/// first round is drawn. Round numbers move on in the store before a round flies, so starting the game again
/// never replays a round. A new salt, a used-up chain or a stored chain that no longer builds to its
/// terminating hash starts a new chain. The secret is never logged or shown.
/// </summary>
public sealed class RoundChain : IDisposable
{
    /// <summary>The longest salt (the player's client seed) the chain takes.</summary>
    public const int MaxSaltLength = 64;

    private const string SecretKey = "Secret";
    private const string LengthKey = "Length";
    private const string NextKey = "Next";
    private const string SaltKey = "Salt";
    private const string TerminatorKey = "Terminator";

    private readonly ISettingsStore store;
    private readonly Func<byte[]> newSecret;
    private readonly int length;
    private CancellationTokenSource cancel = new();
    private Task<HashChain> building = null!;
    private string? terminator;

    /// <summary>The stored chain, or a new one from <paramref name="newSecret"/> salted with <paramref name="newSalt"/> when none is stored.</summary>
    public RoundChain(ISettingsStore store, Func<byte[]> newSecret, Func<string> newSalt, int length = HashChain.DefaultLength)
    {
        ArgumentNullException.ThrowIfNull(newSalt);
        (this.store, this.newSecret, this.length) = (store, newSecret, length);
        var salt = store.GetString(SaltKey);
        if (TryLoad(salt) is { } secret)
        {
            Salt = salt;
            NextRound = store.GetInt(NextKey);
            Build(secret, store.GetInt(LengthKey));
        }
        else
        {
            Start(IsValidSalt(salt) ? salt : newSalt());
        }
    }

    /// <summary>The salt every round of this chain is drawn with.</summary>
    public string Salt { get; private set; } = "";

    /// <summary>The number the next round drawn gets, from 1.</summary>
    public int NextRound { get; private set; }

    /// <summary>Completes when the chain under way is built, so its terminating hash can be committed.</summary>
    public Task Built => building;

    /// <summary>The chain's terminating hash in hex once it is built and committed; null before.</summary>
    public string? Terminator => terminator ?? (building.IsCompletedSuccessfully ? Commit(building.Result) : null);

    public static bool IsValidSalt(string salt) =>
        salt.Length is > 0 and <= MaxSaltLength && !salt.Any(char.IsControl) && salt.Trim().Length == salt.Length;

    /// <summary>Draws the next round under <paramref name="model"/>; waits for the chain only if it is still being built.</summary>
    public RoundDraw Draw(OddsModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var chain = Ready();
        if (NextRound > chain.Rounds)
        {
            Log.Info("The chain's rounds are all played; a new chain starts.");
            Start(Salt);
            chain = Ready();
        }

        var number = NextRound++;
        store.SetInt(NextKey, NextRound);
        var hash = chain.HashOf(number);
        var crashPoint = ChainDraw.CrashPoint(hash, Salt, model);
        return new RoundDraw(crashPoint, model, new PlayedRound(number, Convert.ToHexStringLower(hash), Salt, model.Id, crashPoint, terminator!));
    }

    /// <summary>Salts the rounds from now on with <paramref name="salt"/>, on a new chain; false (nothing changed) when the salt is not valid.</summary>
    public bool ChangeSalt(string salt)
    {
        if (!IsValidSalt(salt))
        {
            return false;
        }

        if (salt != Salt)
        {
            Start(salt);
        }

        return true;
    }

    public void Dispose()
    {
        cancel.Cancel();
        cancel.Dispose();
    }

    private byte[]? TryLoad(string salt)
    {
        var length = store.GetInt(LengthKey);
        var next = store.GetInt(NextKey);
        return IsValidSalt(salt) && length >= 2 && next >= 1 && next <= length && Sha256Hash.TryParseHex(store.GetString(SecretKey), out var secret)
            ? secret
            : null;
    }

    private void Start(string salt)
    {
        var secret = newSecret();
        Salt = salt;
        NextRound = 1;
        // One write for the whole new chain: it is made before the first frame, where each synced write shows.
        store.Batch(() =>
        {
            store.DeleteKey(TerminatorKey);
            store.SetString(SecretKey, Convert.ToHexStringLower(secret));
            store.SetInt(LengthKey, length);
            store.SetString(SaltKey, salt);
            store.SetInt(NextKey, NextRound);
        });
        Build(secret, length);
    }

    private void Build(byte[] secret, int chainLength)
    {
        cancel.Cancel();
        cancel.Dispose();
        cancel = new CancellationTokenSource();
        terminator = null;
        building = HashChain.BuildAsync(secret, chainLength, cancel: cancel.Token);
    }

    private HashChain Ready()
    {
        if (!building.IsCompleted)
        {
            Log.Info("chain: a round waits for its chain to be built");
        }

        var chain = building.GetAwaiter().GetResult();
        if (Terminator is null)
        {
            // A stored chain that builds to another end was changed outside the game: none of its rounds can be trusted.
            Log.Warning("The stored chain does not build to its committed hash; a new chain starts.");
            Start(Salt);
            chain = building.GetAwaiter().GetResult();
            _ = Terminator;
        }

        return chain;
    }

    /// <summary>Stores a new chain's terminating hash, or checks a stored chain against the one it committed to; null when that fails.</summary>
    private string? Commit(HashChain chain)
    {
        var built = Convert.ToHexStringLower(chain.Terminator);
        var stored = store.GetString(TerminatorKey);
        if (stored.Length == 0)
        {
            store.SetString(TerminatorKey, built);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"chain: {chain.Rounds} rounds committed, ending in {built}"));
        }
        else if (!string.Equals(stored, built, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        return terminator = built;
    }
}
