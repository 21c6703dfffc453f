using System.Numerics;
using Liftoff.Engine;

/// <summary>The real game, seeded, on a phone-sized screen, started from the home view's button and left at the game view's first countdown.</summary>
internal sealed class RealRound : IDisposable
{
    public static readonly Vector2 PhoneScreen = new(450f, 975f);

    public RealRound(int seed)
    {
        Host.Engine.ScreenSize = PhoneScreen;
        GameRandom.Seed(seed);
        RealStart.RunUntil(Host, "Game");
        Host.Run(1f);
        Host.Click(LayerManager.inst.ViewLayer.FindChild("HomeView")!.GetComponent<HomeView>()!.startBtn);
        Assert.True(Host.StepUntil(() => View?.gameManager.IsCountingDown == true, 120));
    }

    public HeadlessHost Host { get; } = GameHost.Start();

    public GameView? View => LayerManager.inst.ViewLayer.FindChild("GameView")?.GetComponent<GameView>();

    public GameManager Manager => View!.gameManager;

    /// <summary>The rocket's visual: body, flame and glow.</summary>
    public Node Plane => Manager.rocket.Node.GetChild(0);

    /// <summary>Flies the countdown's round to a crash at <paramref name="crashPoint"/> and stops on the crash frame.</summary>
    public void FlyToACrashAt(float crashPoint)
    {
        Manager.Round.SetCrashPoint(crashPoint);
        Assert.True(Host.StepUntil(() => Manager.IsFlying, 700));
        Assert.True(Host.StepUntil(() => !Manager.IsFlying, 700));
    }

    public void Dispose() => Host.Dispose();
}
