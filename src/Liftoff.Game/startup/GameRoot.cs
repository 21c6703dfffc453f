using Liftoff.Engine;

/// <summary>
/// The root of the scene "Game": applies the player's frame cap and vsync, records the canvas size once per run, starts the
/// audio, opens the top bar and the home view, pays owed wins when the game closes, and raises "UpdateLogicTime" about once a second.
/// </summary>
public sealed class GameRoot : BaseComponent
{
    private float logicTimer = 1f;
    private GameEngine? engine;
    private GameSession? session;
    private EventHandle? updateLogicTime;

    protected override void OnCreate()
    {
        engine = Engine!;
        session = Session;
        session.Frames.Apply();
        updateLogicTime = session.Events.Event(EventNames.UpdateLogicTime);
        var data = session.Data;
        if (data.canvasWidth == 0f)
        {
            var size = Node.Size;
            data.canvasWidth = size.X;
            data.canvasHeight = size.Y;
        }

        session.Audio.Init();
        engine.ShuttingDown += SettleOnExit;
    }

    protected override void OnDestroy()
    {
        if (engine is not null)
        {
            engine.ShuttingDown -= SettleOnExit;
        }
    }

    protected override void OnStart()
    {
        var layers = Session.Layers!;
        layers.ShowUI("MenuUI", true);
        layers.OpenView("HomeView", Array.Empty<object>());
    }

    /// <summary>A win whose coins are still flying is paid before the game goes.</summary>
    private void SettleOnExit() => session!.Data.SettleOwedPayouts();

    // The dispatching frame's own time is not subtracted, so each period runs about one frame past a second.
    protected override void OnUpdate()
    {
        if (logicTimer > 0f)
        {
            logicTimer -= engine!.Clock.DeltaTime;
            return;
        }

        logicTimer += 1f;
        updateLogicTime!.Dispatch([]);
    }
}
