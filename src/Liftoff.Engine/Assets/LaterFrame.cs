namespace Liftoff.Engine;

/// <summary>Delivers background results on the main thread, never in the frame that asked for them.</summary>
internal static class LaterFrame
{
    public static void Post(GameEngine engine, long requestFrame, Action action) =>
        engine.MainThread.Post(() =>
        {
            if (engine.Clock.FrameCount == requestFrame)
            {
                Post(engine, requestFrame, action);
                return;
            }

            action();
        });
}
