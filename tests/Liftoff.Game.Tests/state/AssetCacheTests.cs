/*
 * Tests AssetCache against a temporary asset folder that holds just two short silent sounds.
 * LoadAsync finishes only as the host steps frames, so the tests step until the task is complete
 * and then read it through ResultOf. Get looks only at what is already cached and returns null
 * otherwise.
 */
using Liftoff.Engine;

public sealed class AssetCacheTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("liftoff-cache-").FullName;
    private readonly HeadlessHost host;

    public AssetCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Audios"));
        foreach (var name in new[] { "click", "boom" })
        {
            File.WriteAllBytes(Path.Combine(root, "Audios", name + ".wav"), WavFile.Silence(0.05f));
        }

        // Started after the sound files are written, so they are in the asset root from the
        // beginning.
        host = GameHost.Start(root);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void ALoadFillsTheCacheOnALaterFrameAndLaterLoadsCompleteAtOnce()
    {
        Assert.Null(AssetCache.Get<AudioClip>("Audios/click"));

        var first = AssetCache.LoadAsync<AudioClip>("Audios/click");
        // Still pending here, because no frame has run since the request.
        Assert.False(first.IsCompleted);
        Assert.True(host.StepUntil(() => first.IsCompleted));
        var clip = Assert.IsType<AudioClip>(ResultOf(first));

        var again = AssetCache.LoadAsync<AudioClip>("Audios/click");
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Same(clip, ResultOf(again));
        Assert.Same(clip, AssetCache.Get<AudioClip>("Audios/click"));
    }

    [Fact]
    public void ACachedPathAskedForAsAnotherKindGivesNone()
    {
        Load<AudioClip>("Audios/click");

        Assert.Null(AssetCache.Get<Template>("Audios/click"));
        // The path is already cached as a sound, so the request completes at once with null; it
        // neither reloads nor fails.
        var asSprite = AssetCache.LoadAsync<Sprite>("Audios/click");
        Assert.True(asSprite.IsCompletedSuccessfully);
        Assert.Null(ResultOf(asSprite));
    }

    /// <summary>
    /// The first path lacks only the file; the second lacks its folder too, as the root contains
    /// nothing but Audios. Both must fail the same way.
    /// </summary>
    [Theory]
    [InlineData("Audios/nope")]
    [InlineData("Prefabs/Views/Missing")]
    public void AMissingAssetFailsWithItsPathAndIsNotCached(string path)
    {
        var load = AssetCache.LoadAsync<AudioClip>(path);
        Assert.True(host.StepUntil(() => load.IsCompleted));

        var failure = Assert.Throws<InvalidOperationException>(() => ResultOf(load));
        Assert.Equal("Failed to load resource at " + path, failure.Message);
        // The failed load leaves no entry behind under the path.
        Assert.Null(AssetCache.Get<AudioClip>(path));
    }

    [Fact]
    public void AnAssetLoadedOnDemandStaysInTheCache()
    {
        var boom = Load<AudioClip>("Audios/boom");
        Assert.Same(boom, AssetCache.Get<AudioClip>("Audios/boom"));
    }

    /// <summary>
    /// Loads a path to completion by stepping frames and requires the result to be exactly of type
    /// T, so a null result fails here.
    /// </summary>
    private T Load<T>(string path)
        where T : Asset
    {
        var load = AssetCache.LoadAsync<T>(path);
        Assert.True(host.StepUntil(() => load.IsCompleted));
        return Assert.IsType<T>(ResultOf(load));
    }

    /// <summary>The result of a task the frame loop has already completed; reading it never blocks.</summary>
    private static T? ResultOf<T>(Task<T?> task)
    {
        Assert.True(task.IsCompleted);
        // GetResult rethrows a failed task's own exception, not an AggregateException, which lets
        // the missing-asset test catch InvalidOperationException directly.
        return task.GetAwaiter().GetResult();
    }
}
