using System.Diagnostics;
using Liftoff.Engine;

/// <summary>
/// The real game, headless, on its home view, reaching rooms through <paramref name="connector"/>. Everything a
/// test waits for, it waits for by stepping frames until it holds: the network's answers reach the frame through
/// the engine's main-thread queue, as they do in the window.
/// </summary>
internal sealed class OnlineGame : IDisposable
{
    public OnlineGame(RoomConnector connector)
    {
        Host = new HeadlessHost(null, [Liftoff.Game.GeneratedComponents.Catalog], services: [new ChainOptions(Length: 4096), connector]);
        RealStart.RunUntil(Host, "Game");
        Host.Run(1f);
    }

    public HeadlessHost Host { get; }

    public GameView? View => TopView()?.GetComponent<GameView>();

    public RoomRounds Room => View?.Room ?? throw new InvalidOperationException("The game is in no room.");

    public GameManager Manager => View!.gameManager;

    public bool OnHome => TopView()?.GetComponent<HomeView>() is not null;

    /// <summary>The texts of the tips on screen.</summary>
    public List<string> Tips()
    {
        var tips = new List<string>();
        var layer = LayerManager.inst.TipLayer;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            if (layer.GetChild(i).GetComponent<TextTip>()?.textLabel is { } label)
            {
                tips.Add(label.Text);
            }
        }

        return tips;
    }

    /// <summary>Joins as the game's button would, and steps until the join is over; whether it joined.</summary>
    public bool Join(string server, string name, int protocolVersion = RoomProtocol.Version)
    {
        Task<bool>? joining = null;
        Host.Engine.MainThread.Post(() => joining = RoomJoin.JoinAsync(Host.Engine, server, name, protocolVersion));
        var joined = Await(() => joining);
        if (joined)
        {
            Until(() => View?.Room is not null, "the room's game view");
        }

        return joined;
    }

    /// <summary>Steps frames until <paramref name="task"/> has finished; its result.</summary>
    public T Await<T>(Task<T> task) => Await(() => task);

    public void Await(Task task) => Until(() => task.IsCompleted, "a call to finish");

    /// <summary>Steps frames until <paramref name="condition"/> holds; a minute passing only means it never would.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var started = Stopwatch.GetTimestamp();
        while (!condition())
        {
            if (Stopwatch.GetElapsedTime(started) > Waits.Patience)
            {
                throw new TimeoutException("Waited a minute for " + what + ".");
            }

            Host.Step();
            Thread.Yield();
        }
    }

    public void Dispose() => Host.Dispose();

    private T Await<T>(Func<Task<T>?> task)
    {
        Until(() => task() is { IsCompleted: true }, "a call to finish");
        return task()!.GetAwaiter().GetResult();
    }

    private static Node? TopView()
    {
        var views = LayerManager.inst.ViewLayer;
        return views.ChildCount > 0 ? views.GetChild(views.ChildCount - 1) : null;
    }
}
