using System.Numerics;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>
/// Colours the multiplier by height (calm, then gold from 2×, then a hotter colour at each of the flight's
/// stages) and pulses it once at each milestone; at the crash it turns red and shows the crashed line until the
/// next round begins.
/// </summary>
public sealed class MultiplierLook : Component
{
    private const float GoldFrom = 2f;
    private const float PulseScale = 1.22f;
    private const float PulseSeconds = 0.09f;
    private static readonly float[] Milestones = [2f, 5f, 10f, 50f, 100f];

    public GameManager gameManager = null!;
    public Label magText = null!;
    public Node crashedLine = null!;
    public Color calmColor = Color.White;
    public Color goldColor = new(1f, 0.82f, 0.25f);
    public Color hotColor = new(1f, 0.52f, 0.16f);
    public Color blazeColor = new(1f, 0.36f, 0.6f);
    public Color starColor = new(0.55f, 0.95f, 1f);
    public Color crashColor = new(1f, 0.25f, 0.25f);

    private int nextMilestone;

    /// <summary>The colour the multiplier shows for <paramref name="mag"/> in flight.</summary>
    public Color ColorFor(float mag) => FlightStages.At(mag) switch
    {
        0 => mag >= GoldFrom ? goldColor : calmColor,
        1 => hotColor,
        2 => blazeColor,
        _ => starColor,
    };

    protected override void OnCreate()
    {
        gameManager.RoundStarted += ShowCalm;
        gameManager.Crashed += ShowCrash;
    }

    protected override void OnDestroy()
    {
        gameManager.RoundStarted -= ShowCalm;
        gameManager.Crashed -= ShowCrash;
    }

    protected override void OnUpdate()
    {
        if (!gameManager.IsFlying)
        {
            return;
        }

        var mag = gameManager.MagNum;
        magText.Color = ColorFor(mag);
        if (nextMilestone < Milestones.Length && mag >= Milestones[nextMilestone])
        {
            while (nextMilestone < Milestones.Length && mag >= Milestones[nextMilestone])
            {
                nextMilestone++;
            }

            Pulse();
        }
    }

    private void Pulse()
    {
        var node = magText.Node;
        node.KillTweens();
        node.LocalScale = Vector3.One;
        node.ScaleTo(new Vector3(PulseScale), PulseSeconds).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
    }

    private void ShowCalm()
    {
        nextMilestone = 0;
        magText.Color = calmColor;
        crashedLine.SetActive(false);
    }

    private void ShowCrash()
    {
        magText.Color = crashColor;
        crashedLine.SetActive(true);
    }
}
