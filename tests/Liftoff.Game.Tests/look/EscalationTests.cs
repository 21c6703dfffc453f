using System.Numerics;
using Liftoff.Engine;

/// <summary>A long flight looks hotter and faster at 10×, 20× and 50×: the multiplier's colour, the trail and the stars.</summary>
public sealed class EscalationTests
{
    public static TheoryData<float, int> StageCases => new()
    {
        { 1f, 0 },
        { 9.99f, 0 },
        { 10f, 1 },
        { 19.99f, 1 },
        { 20f, 2 },
        { 49.99f, 2 },
        { 50f, 3 },
        { 500f, 3 },
    };

    [Theory]
    [MemberData(nameof(StageCases))]
    public void AStageStartsAtItsThreshold(float mag, int stage) => Assert.Equal(stage, FlightStages.At(mag));

    /// <summary>
    /// Well inside each stage (the stars ease towards their speed), each one differs from the last in all three, so
    /// 50× does not look like 20×: another colour, a wider trail of another colour, and stars clearly faster than
    /// the growth of the multiplier alone makes them. The next round starts calm again.
    /// </summary>
    [Fact]
    public void EachStageChangesTheColourTheTrailAndTheStarsSpeed()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        var sky = round.View!.Node.Find("Flight/Sky")!;
        var parallax = sky.GetComponent<FlightParallax>()!;
        manager.Round.SetCrashPoint(70f);
        Assert.True(host.StepUntil(() => manager.IsFlying, 700));
        var nearest = sky.GetChild(sky.ChildCount - 1);
        Assert.True(host.DrawList.TryFind(manager.hermiteLine.Node, out var calmTrail));

        var seen = new List<(float Mag, Color Text, Color Trail, float TrailWidth, float StarSpeed)>();
        foreach (var mag in new[] { 9f, 18f, 45f, 65f })
        {
            Assert.True(host.StepUntil(() => manager.MagNum >= mag, 30000, 1f / 30f));
            var before = nearest.LocalPosition.Y;
            host.Step(1f / 60f);
            var step = before - nearest.LocalPosition.Y;

            // A star wrapped round the bottom edge in that frame.
            if (step < 0f)
            {
                before = nearest.LocalPosition.Y;
                host.Step(1f / 60f);
                step = before - nearest.LocalPosition.Y;
            }

            Assert.True(host.DrawList.TryFind(manager.hermiteLine.Node, out var trail));
            seen.Add((mag, manager.magText.Color, trail.Color, trail.StartWidth, step * 60f / parallax.layerSpeeds[^1]));
        }

        Assert.Equal(calmTrail.Color, seen[0].Trail);
        for (var i = 1; i < seen.Count; i++)
        {
            var (was, now) = (seen[i - 1], seen[i]);
            Assert.NotEqual(was.Text, now.Text);
            Assert.NotEqual(was.Trail, now.Trail);
            Assert.True(now.TrailWidth > was.TrailWidth, $"The trail should widen at {now.Mag}X.");

            // The multiplier's growth alone makes the stars this much faster.
            var growth = (1f + MathF.Log(now.Mag)) / (1f + MathF.Log(was.Mag));
            Assert.True(now.StarSpeed > was.StarSpeed * growth * 1.15f, $"The stars should run faster at {now.Mag}X than at {was.Mag}X beyond the multiplier's growth: {now.StarSpeed} against {was.StarSpeed}.");
        }

        Assert.True(host.StepUntil(() => manager.IsCountingDown, 3000));
        Assert.True(host.StepUntil(() => manager.IsFlying, 700));
        Assert.True(host.DrawList.TryFind(manager.hermiteLine.Node, out var again));
        Assert.Equal((calmTrail.Color, calmTrail.StartWidth), (again.Color, again.StartWidth));
    }

    [Fact]
    public void AStagedFlightFrameAllocatesNothing()
    {
        using var round = new RealRound(3);
        var host = round.Host;
        var manager = round.Manager;
        manager.Round.SetCrashPoint(200f);
        Assert.True(host.StepUntil(() => manager.MagNum >= 52f, 30000, 1f / 10f));
        host.Engine.ActiveScene.Find("Background")!.GetComponent<TextureCycler>()!.CancelInvoke();

        Assert.Equal(0, SteadyState.Allocated(() => host.Step(), calls: 60));
        Assert.Equal(3, FlightStages.At(manager.MagNum));
    }
}
