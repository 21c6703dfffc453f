using Liftoff.Engine;

/// <summary>
/// The root of the scene "Game": fixes the frame rate, records the canvas size once per process, starts the
/// audio, opens the top bar and the home view, pays owed wins when the game closes, and raises "UpdateLogicTime" about once a second.
/// </summary>
public sealed class GameRoot : BaseComponent
{
    private static readonly EventHandle UpdateLogicTime = EventCenter.Event("UpdateLogicTime");

    private float logicTimer = 1f;
    private GameEngine? engine;

    protected override void OnCreate()
    {
        GameEngine.Current!.Clock.TargetFrameRate = 60;
        var data = GameData.Instance();
        if (data.canvasWidth == 0f)
        {
            var size = Node.Size;
            data.canvasWidth = size.X;
            data.canvasHeight = size.Y;
        }

        AudioManager.Init();
        engine = Engine!;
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
        LayerManager.inst.ShowUI("MenuUI", true);
        LayerManager.inst.OpenView("HomeView", Array.Empty<object>());
    }

    /// <summary>A win whose coins are still flying is paid before the game goes.</summary>
    private static void SettleOnExit() => GameData.Instance().SettleOwedPayouts();

    // The dispatching frame's own time is not subtracted, so each period runs about one frame past a second.
    protected override void OnUpdate()
    {
        if (logicTimer > 0f)
        {
            logicTimer -= GameEngine.Current!.Clock.DeltaTime;
            return;
        }

        logicTimer += 1f;
        EventCenter.Dispatch(UpdateLogicTime, Array.Empty<object>());
    }
}
