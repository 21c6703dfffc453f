using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// The round's number and what it is drawn from: while it runs, the start of the chain's committed terminating
/// hash; once it has crashed, its own full hash, which hashes to the one revealed before it.
/// </summary>
public sealed class RoundBadge : BaseComponent
{
    private const int TerminatorShown = 16;
    private const int HashLineLength = 32;

    public GameManager gameManager = null!;
    public Label label = null!;

    private int shownNumber = -1;
    private PlayedRound? shownRound;
    private bool shownCommitted;

    /// <summary>The badge for a round under way, on a chain committed to <paramref name="terminator"/> (null while it is being built).</summary>
    public static string Running(int number, string? terminator) => terminator is null
        ? string.Create(CultureInfo.InvariantCulture, $"Round {number} · committing the rounds…")
        : string.Create(CultureInfo.InvariantCulture, $"Round {number} · chain ends {terminator[..TerminatorShown]}…");

    /// <summary>The badge for a crashed round: its number and crash point, and its hash over two lines.</summary>
    public static string Crashed(PlayedRound round) => string.Create(
        CultureInfo.InvariantCulture,
        $"Round {round.Number} hash (C copies it)\n{round.Hash[..HashLineLength]}\n{round.Hash[HashLineLength..]}");

    protected override void OnUpdate()
    {
        // Before the first round there is nothing to show.
        var manager = gameManager;
        if (manager.RoundNumber == 0)
        {
            return;
        }

        var revealed = manager.Rounds.Phase is RoundPhase.Pause or RoundPhase.Idle ? manager.LastRound : null;
        var committed = manager.Rounds.Terminator is not null;
        if (manager.RoundNumber == shownNumber && ReferenceEquals(revealed, shownRound) && committed == shownCommitted)
        {
            return;
        }

        (shownNumber, shownRound, shownCommitted) = (manager.RoundNumber, revealed, committed);
        label.Text = revealed is null ? Running(manager.RoundNumber, manager.Rounds.Terminator) : Crashed(revealed);
    }
}
