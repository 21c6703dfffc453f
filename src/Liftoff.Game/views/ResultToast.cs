/*
 * Each settlement restarts the same label, which rises by a tween on its node and fades by one on
 * the label, until the rise completes and hides it.
 */
using System.Globalization;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>Shows a settled bet's result near the multiplier for a moment: "+payout" in green, "−stake" in red.</summary>
public sealed class ResultToast : Component
{
    public GameManager gameManager = null!;
    public Label label = null!;
    public Color winColor = new(0.3f, 1f, 0.45f);
    public Color lossColor = new(1f, 0.3f, 0.3f);
    public float rise = 50f;
    public float seconds = 1.6f;

    /// <summary>
    /// Read once, before a toast moves the label, so one that interrupts another still starts from
    /// the same height.
    /// </summary>
    private float restY;

    protected override void OnCreate()
    {
        restY = label.Node.LocalPosition.Y;
        label.Node.SetActive(false);
        gameManager.Settled += Show;
    }

    protected override void OnDestroy()
    {
        gameManager.Settled -= Show;
        label.Node.KillTweens();
        label.KillTweens();
    }

    private void Show(int amount)
    {
        var node = label.Node;
        // An earlier toast's rise, left running, would hide this one when it completed.
        node.KillTweens();
        label.KillTweens();
        label.Text = SignedGold.Text(amount);
        // A zero amount takes the win colour.
        var color = amount >= 0 ? winColor : lossColor;
        label.Color = color;
        node.LocalPosition = node.LocalPosition with { Y = restY };
        node.SetActive(true);
        node.MoveLocalY(restY + rise, seconds).SetEase(Ease.OutCubic).OnComplete(Hide);
        // At 1.6 seconds the fade waits 0.96 and lasts 0.64, ending together with the rise.
        label.ColorTo(color.WithAlpha(0f), seconds * 0.4f).SetDelay(seconds * 0.6f);
    }

    private void Hide() => label.Node.SetActive(false);
}
