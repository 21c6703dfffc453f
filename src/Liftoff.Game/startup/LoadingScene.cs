using System.Globalization;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>
/// The first scene: preloads every asset of <see cref="PreloadLists"/> into the cache one after another
/// behind the progress bar (90 % for the assets, up to 10 % for the scene load), then loads "Game".
/// </summary>
public sealed class LoadingScene : Component
{
    public static readonly int resWeight = 90;
    public static readonly int sceneWeight = 10;
    public static readonly int sceneCount = 1;
    private const string GameScene = "Game";
    private const float SceneThreshold = 0.85f;

    // What fits one line of the error label, so a long message wraps instead of running off the screen.
    private const int ErrorLineChars = 42;

    public ProgressBar? progressBar;

    /// <summary>Shows why loading stopped, so a failed preload never leaves a silent frozen screen.</summary>
    public Label? errorText;

    public int resCount;

    public async Task Init()
    {
        try
        {
            await LoadRes();
        }
        catch (Exception exception)
        {
            ShowError(exception.Message);
            return;
        }

        LoadScene();
    }

    public async Task LoadRes()
    {
        var assets = GameSession.Of(this).Assets;
        resCount += PreloadLists.templatePaths.Count;
        resCount += PreloadLists.spritePaths.Count;
        resCount += PreloadLists.audioPaths.Count;
        var step = 1f / resCount * (resWeight / 100f);
        var loaded = 0;
        void Loaded()
        {
            AddProgress(step);
            Announce(string.Create(CultureInfo.InvariantCulture, $"loading: {++loaded} of {resCount}"));
        }

        foreach (var path in PreloadLists.templatePaths)
        {
            await assets.LoadAsync<Template>(path);
            Loaded();
        }

        foreach (var path in PreloadLists.spritePaths)
        {
            await assets.LoadAsync<Sprite>(path);
            Loaded();
        }

        foreach (var path in PreloadLists.audioPaths)
        {
            await assets.LoadAsync<AudioClip>(path);
            Loaded();
        }
    }

    public void AddProgress(float delta)
    {
        if (progressBar is null || progressBar.Progress == 1f)
        {
            return;
        }

        progressBar.Progress += delta;
    }

    /// <summary>Starts loading "Game" and waits, without yielding the frame, until the load is far enough.</summary>
    public void LoadScene()
    {
        var operation = RequireEngine().Scenes.LoadSceneAsync(GameScene);
        var previous = 0f;
        while (operation.Progress < SceneThreshold && !operation.HasFailed)
        {
            var p = operation.Progress;
            var delta = (p - previous) / SceneThreshold / sceneCount * (sceneWeight / 100f);
            previous = operation.Progress;
            AddProgress(delta);
        }

        if (operation.HasFailed)
        {
            operation.Completed += () => ShowError(operation.Error ?? "Failed to load scene " + GameScene);
        }
    }

    protected override void OnCreate() => Tweens.Init();

    protected override void OnStart()
    {
        Log.SwitchOff();
        Log.Info($"Loading,{TimeUtils.NowMilliseconds()}");
        _ = Init();
        RequireEngine().Orientation = ScreenOrientation.Portrait;
    }

    /// <summary>Shows why loading stopped and ends start-up, so the host closes naming the file instead of leaving the player here.</summary>
    private void ShowError(string message)
    {
        Engine?.FailStart(message);
        if (errorText is not null)
        {
            errorText.Text = TextWrap.Wrap(message, ErrorLineChars);
            errorText.Node.SetActive(true);
        }
    }

    private GameEngine RequireEngine() => Engine ?? throw new InvalidOperationException("The loading scene is not running.");
}
