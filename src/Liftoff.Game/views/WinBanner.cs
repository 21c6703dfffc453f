using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// A big win's moment: BIG, HUGE or EPIC WIN punched in over the flight with light rays turning behind it, a
/// flash of the tier's colour over the view and the win's accent; it stays the tier's seconds, then fades. Under
/// reduced motion the banner shows still, with no flash.
/// </summary>
public sealed class WinBanner : BaseComponent
{
    private const float PunchSeconds = 0.28f;
    private const float FlashSeconds = 0.3f;
    private const float FadeSeconds = 0.4f;
    private const float RaysDegreesPerSecond = 40f;

    // The punch starts from this share of the banner's size and overshoots a little before it settles.
    private const float PunchFrom = 0.3f;
    private const float Overshoot = 1.7f;

    public GameManager gameManager = null!;
    public CanvasGroup group = null!;
    public Label label = null!;
    public Node rays = null!;
    public Image flash = null!;

    private WinLook look;
    private float elapsed;
    private bool still;

    /// <summary>The tier on show; Plain when none is.</summary>
    public WinTier Showing { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        Hide();
        gameManager.Won += Show;
        gameManager.RoundStarted += Hide;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        gameManager.Won -= Show;
        gameManager.RoundStarted -= Hide;
    }

    protected override void OnUpdate()
    {
        if (Showing == WinTier.Plain)
        {
            return;
        }

        elapsed += Engine!.Clock.DeltaTime;
        if (elapsed >= look.Seconds)
        {
            Hide();
            return;
        }

        Play(elapsed);
    }

    private static float BackOut(float t)
    {
        var u = t - 1f;
        return 1f + (u * u * (((Overshoot + 1f) * u) + Overshoot));
    }

    private void Show(WinTier tier)
    {
        if (tier == WinTier.Plain)
        {
            return;
        }

        Showing = tier;
        look = WinTiers.LookOf(tier);
        elapsed = 0f;
        still = Session.Motion.Reduced;
        label.Text = look.Banner;
        label.Color = look.Colour;
        Node.SetActive(true);
        _ = PlaySfx("win", false);
        Announce("round: " + look.Banner);
        Play(0f);
    }

    private void Play(float t)
    {
        var punch = still ? 1f : BackOut(MathF.Min(1f, t / PunchSeconds));
        Node.LocalScale = new Vector3(look.BannerScale * (PunchFrom + ((1f - PunchFrom) * punch)));
        group.Alpha = Math.Clamp((look.Seconds - t) / FadeSeconds, 0f, 1f);
        rays.LocalRotationZ = still ? 0f : t * RaysDegreesPerSecond;
        ShowFlash(still ? 0f : look.FlashPeak * MathF.Max(0f, 1f - (t / FlashSeconds)));
    }

    private void Hide()
    {
        Showing = WinTier.Plain;
        Node.SetActive(false);
        ShowFlash(0f);
    }

    private void ShowFlash(float opacity)
    {
        flash.Color = look.Colour with { A = opacity };
        flash.Node.SetActive(opacity > 0f);
    }
}
