using System.Globalization;
using Liftoff.Engine;

/// <summary>A developer panel: a running clock, a video request and buttons that freeze and unfreeze the game clock.</summary>
public sealed class TestPanel : BasePanel
{
    private const float DriftX = 400f;
    private const float DriftSeconds = 5000f;

    public Node videoBtn = null!;
    public Node showBannerBtn = null!;
    public Node hideBannerBtn = null!;

    /// <summary>Scaled seconds since the panel started updating.</summary>
    public float elapsed;

    [Authored]
    private Label testText = null!;

    /// <summary>Shows the elapsed seconds and drifts slowly to the right.</summary>
    public Label TestText
    {
        get => testText;
        set => testText = value;
    }

    public void OnVideoClick() => Session.Sdk.ShowVideo(OnVideoComplete);

    public void OnShowBannerClick() => Engine!.Clock.TimeScale = 0f;

    public void OnHideBannerClick() => Engine!.Clock.TimeScale = 1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        testText.Node.MoveX(DriftX, DriftSeconds);
        BindButton(videoBtn, OnVideoClick);
        BindButton(showBannerBtn, OnShowBannerClick);
        BindButton(hideBannerBtn, OnHideBannerClick);
    }

    protected override void OnUpdate()
    {
        elapsed += Engine!.Clock.DeltaTime;
        testText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", elapsed);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        testText.Node.KillTweens();
    }

    private static void OnVideoComplete() => Log.Info("1111111111");
}
