using Liftoff.Engine;

/// <summary>What only looks draws from a stream of its own, so it can never move a round's outcome.</summary>
public sealed class DecorationTests
{
    [Fact]
    public void TheSameSeedDrawsTheSameCrashPointsWhetherCoinsFlyOrNot()
    {
        Assert.Equal(CrashPoints(cashOut: false), CrashPoints(cashOut: true));
    }

    /// <summary>Plays five rounds of a seeded run, betting and cashing out at once (a coin burst a round) or idle.</summary>
    private static List<string> CrashPoints(bool cashOut)
    {
        var crashes = new List<string>();
        GameRandom.Seed(5);
        using var host = GameHost.Start(line =>
        {
            if (line.StartsWith("round: crash ", StringComparison.Ordinal))
            {
                crashes.Add(line);
            }
        });
        var scene = RealStart.RunUntil(host, "Game");
        host.Run(1f);
        host.Click(scene.Find("HomeView")!.GetComponent<HomeView>()!.startBtn);
        host.Run(0.5f);
        var manager = scene.Find("GameView")!.GetComponent<GameView>()!.gameManager;
        while (crashes.Count < 5)
        {
            Assert.True(host.StepUntil(() => manager.IsCountingDown, 100_000, 0.05f));
            if (cashOut)
            {
                host.Click(manager.betBtn);
                Assert.True(host.StepUntil(() => manager.IsFlying || crashes.Count == 5, 100_000, 0.05f));
                host.Click(manager.crashOutBtn);
            }

            var crashed = crashes.Count;
            Assert.True(host.StepUntil(() => crashes.Count > crashed, 100_000, 0.05f));
        }

        return crashes;
    }
}
