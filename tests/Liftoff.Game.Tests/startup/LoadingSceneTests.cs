/*
 * Follows start-up from the loading scene to the game scene, and its failure when an asset is
 * missing. Two tests load the real "Loading" scene and step the host; the others use
 * BareLoadingScreen, which wires a loader and a bar by hand so that progress can be tested without
 * a scene change. The missing-asset test swaps the host for one that runs on a reduced copy of the
 * assets made by AssetsWithout.
 */
using System.Numerics;
using Liftoff.Engine;

public sealed class LoadingSceneTests : IDisposable
{
    private readonly List<string> tempRoots = [];
    /// <summary>
    /// Not readonly, because the missing-asset test replaces it; Dispose closes whichever host is
    /// current.
    /// </summary>
    private HeadlessHost host = GameHost.Start();

    public void Dispose()
    {
        // The host closes before the folders go, since it may be running on one of them.
        host.Dispose();
        foreach (var root in tempRoots)
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void TheLoadingScenePreloadsEverythingBehindTheBarAndHandsOverToTheGameScene()
    {
        host.Engine.Scenes.LoadScene("Loading");
        var bar = host.Engine.ActiveScene.Find("Bar")!.GetComponent<ProgressBar>()!;
        var shown = new List<float>();

        Assert.True(host.StepUntil(() =>
        {
            // The bar belongs to the loading scene, so it is sampled only while that scene is
            // active.
            if (host.Engine.ActiveScene.Name == "Loading")
            {
                shown.Add(bar.Progress);
            }

            return host.Engine.ActiveScene.Name == "Game";
        }, maxFrames: 600));

        Assert.Equal(0f, shown[0]);
        // Equal to its own sorted copy means that progress never went backwards.
        Assert.Equal(shown.Order(), shown);
        // A sample in the middle shows that the bar fills gradually instead of jumping from empty
        // to full.
        Assert.Contains(shown, p => p is > 0.3f and < 0.7f);
        foreach (var path in PreloadLists.templatePaths)
        {
            Assert.NotNull(AssetCache.Get<Template>(path));
        }

        foreach (var path in PreloadLists.audioPaths)
        {
            Assert.NotNull(AssetCache.Get<AudioClip>(path));
        }

        Assert.False(Log.IsOn);
        Assert.Equal(ScreenOrientation.Portrait, host.Engine.Orientation);
        Assert.NotNull(host.Engine.ActiveScene.Find("bgmCom")?.GetComponent<AudioChannel>());
    }

    [Fact]
    public void EachPreloadAddsItsShareSoTheLastLeavesTheBarAtNinetyPercent()
    {
        var (loader, bar) = BareLoadingScreen();
        // Started from the frame loop, as the game does, so its awaits resume there.
        Task? loading = null;
        host.Engine.MainThread.Post(() => loading = loader.LoadRes());
        // The task stays null until the posted action has run, so the condition is false rather
        // than failing in the first frames.
        Assert.True(host.StepUntil(() => loading?.IsCompleted == true, maxFrames: 600), $"loading: {loading?.Status} {loading?.Exception}");

        Assert.Equal(13, loader.resCount);
        // Adding thirteen equal shares of 0.9 in single precision ends just above 0.9, so the
        // accumulated value is compared exactly.
        Assert.Equal(0.90000015f, bar.Progress);
        // 0.9 of the 800 wide fill is 720; two decimals absorb the rounding seen above.
        Assert.Equal(0.9f * 800f, bar.bar!.Node.SizeDelta.X, 2);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void TheBarClampsWhatItShows(float set, float shown)
    {
        var (_, bar) = BareLoadingScreen();
        bar.Progress = set;
        Assert.Equal(shown, bar.Progress);
        // Progress scales only the width: 0.25 gives 200 × 40, and 1.5 is held at 800 × 40.
        Assert.Equal(new Vector2(shown * 800f, 40f), bar.bar!.Node.SizeDelta);
    }

    [Fact]
    public void AFullBarTakesNoMoreProgress()
    {
        var (loader, bar) = BareLoadingScreen();
        bar.Progress = 1f;
        // A negative step would lower the bar if it were applied, so this tells a full bar that
        // ignores progress from one that merely clamps at 1.
        loader.AddProgress(-0.5f);
        Assert.Equal(1f, bar.Progress);
    }

    [Fact]
    public void AMissingPreloadStopsThereSaysWhyOnScreenAndEndsStartUp()
    {
        // The constructor's host has the complete assets, so it is closed before one with the
        // reduced folder starts.
        host.Dispose();
        host = GameHost.Start(AssetsWithout("Prefabs/Tips/GoldTip.json"));
        host.Engine.Scenes.LoadScene("Loading");
        host.Steps(120);

        const string Message = "Failed to load resource at Prefabs/Tips/GoldTip";
        Assert.Equal("Loading", host.Engine.ActiveScene.Name);
        var error = host.Engine.ActiveScene.Find("Error")!;
        var shown = error.GetComponent<Label>()!.Text;
        // The label breaks the message over several lines at its spaces; turning the breaks back
        // into spaces must restore it exactly.
        Assert.Equal(Message, shown.Replace('\n', ' '));
        Assert.Contains('\n', shown);

        // The host closes and names the file rather than leaving the player on the loading screen.
        Assert.Equal(Message, host.Engine.StartFailure);
        Assert.True(host.Engine.QuitRequested);
        // These three show where loading stopped: the pop-up before the missing tip is cached,
        // while the later tip and the music were never reached.
        Assert.NotNull(AssetCache.Get<Template>("Prefabs/Pops/SettingPop"));
        Assert.Null(AssetCache.Get<Template>("Prefabs/Tips/TextTip"));
        Assert.Null(AssetCache.Get<AudioClip>("Audios/bgm"));
    }

    /// <summary>A progress bar of 800 × 40 and a loading component that has not started.</summary>
    private (LoadingScene Loader, ProgressBar Bar) BareLoadingScreen()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var fill = new Node("Fill") { SizeDelta = new Vector2(800f, 40f) };
        fill.SetParent(canvas);
        var bar = canvas.AddComponent<ProgressBar>();
        bar.bar = fill.AddComponent<Image>();
        // Measured once the fill is assigned at its full width, which is the width that progress
        // then scales.
        bar.MeasureBar();

        var idle = new Node("Loader");
        // Deactivated before the component is added, so the loader does not start by itself and
        // the test decides when it runs.
        idle.SetActive(false);
        var loader = idle.AddComponent<LoadingScene>();
        loader.progressBar = bar;
        return (loader, bar);
    }

    /// <summary>
    /// Copies the default assets to a temporary folder, leaving out one file, named relative to the
    /// root with forward slashes. The folder is listed in tempRoots before copying, so Dispose
    /// removes it even if the copy fails.
    /// </summary>
    private string AssetsWithout(string file)
    {
        var root = Directory.CreateTempSubdirectory("liftoff-assets-").FullName;
        tempRoots.Add(root);
        var source = HeadlessHost.DefaultAssetRoot();
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, path);
            if (relative.Replace('\\', '/') != file)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, relative))!);
                File.Copy(path, Path.Combine(root, relative));
            }
        }

        return root;
    }
}
