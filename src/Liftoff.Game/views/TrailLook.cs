using Liftoff.Engine;

/// <summary>The flight's trail, hotter and wider at each stage of a long flight, and as authored again each round.</summary>
public sealed class TrailLook : Component
{
    public GameManager gameManager = null!;
    public LineRenderer line = null!;

    /// <summary>The trail's colour at each stage after the first; the first keeps the authored one.</summary>
    public Color[] stageColours = [new(1f, 0.45f, 0.16f), new(1f, 0.3f, 0.55f), new(0.5f, 0.95f, 1f)];

    /// <summary>How many times the authored width the trail is at each stage after the first.</summary>
    public float[] stageWidths = [1.25f, 1.55f, 1.9f];

    private Color restColour;
    private float restWidth;
    private int stage;

    protected override void OnCreate()
    {
        (restColour, restWidth) = (line.Color, line.StartWidth);
        gameManager.RoundStarted += Reset;
    }

    protected override void OnDestroy() => gameManager.RoundStarted -= Reset;

    protected override void OnUpdate()
    {
        if (!gameManager.IsFlying)
        {
            return;
        }

        var now = FlightStages.At(gameManager.MagNum);
        if (now != stage)
        {
            Show(now);
        }
    }

    private void Reset() => Show(0);

    private void Show(int next)
    {
        stage = next;
        line.Color = next == 0 ? restColour : stageColours[next - 1];
        line.StartWidth = line.EndWidth = restWidth * (next == 0 ? 1f : stageWidths[next - 1]);
    }
}
