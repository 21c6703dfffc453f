using Liftoff.Engine;

/// <summary>Runs the real start-up, from the loading scene with its preloads, until the named scene is active.</summary>
internal static class RealStart
{
    public static Scene RunUntil(HeadlessHost host, string sceneName)
    {
        // The loading scene switches the logger off; tests still read its lines.
        Log.KeepLinesWhenOff = true;
        host.Engine.Scenes.LoadScene("Loading");
        Assert.True(host.StepUntil(() => host.Engine.ActiveScene.Name == sceneName, maxFrames: 600));
        return host.Engine.ActiveScene;
    }
}
