namespace Liftoff.Engine;

public static class Background
{
    /// <summary>Runs <paramref name="action"/> on the thread pool; a failure is logged, never thrown.</summary>
    public static Task Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Task.Run(() =>
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Error($"Background work failed: {exception}");
            }
        });
    }
}
