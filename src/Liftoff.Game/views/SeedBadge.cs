using Liftoff.Engine;

/// <summary>
/// Commits to the round before the bets: shows the first digits of the SHA-256 of the round's seed during
/// the countdown and the flight, and the seed itself once the rocket has crashed.
/// </summary>
public sealed class SeedBadge : BaseComponent
{
    public GameManager gameManager = null!;
    public Label label = null!;

    private ulong shownSeed;
    private bool shownRevealed;
    private bool shownAny;

    /// <summary>The badge's text for a round: the fingerprint while it runs, the seed once it crashed.</summary>
    public static string Text(ulong seed, bool revealed) =>
        revealed ? "Round seed " + RoundSeed.Text(seed) : "Round SHA-256 " + RoundSeed.Fingerprint(seed) + "…";

    protected override void OnUpdate()
    {
        // Before the first round there is nothing to commit to.
        var round = gameManager.Round;
        if (round.Round == 0)
        {
            return;
        }

        var seed = round.Seed;
        var revealed = round.Phase is RoundPhase.Pause or RoundPhase.Idle;
        if (shownAny && seed == shownSeed && revealed == shownRevealed)
        {
            return;
        }

        (shownSeed, shownRevealed, shownAny) = (seed, revealed, true);
        label.Text = Text(seed, revealed);
    }
}
