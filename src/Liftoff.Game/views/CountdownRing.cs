using System.Globalization;
using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// The countdown read at a glance: a ring that empties clockwise from the top over the countdown, round a track
/// of its whole circle, with the whole seconds left in large type inside it. It shows in the countdown only, and
/// warms to the warning colour for the last seconds.
/// </summary>
public sealed class CountdownRing : Component
{
    private const int Segments = 96;

    public GameManager gameManager = null!;
    public LineRenderer track = null!;
    public LineRenderer arc = null!;
    public Label seconds = null!;

    /// <summary>The ring's radius, in canvas units.</summary>
    public float radius = 150f;
    public Color color = Color.White;
    public Color warningColor = new(1f, 0.42f, 0.35f);

    /// <summary>The seconds left from which the ring and its number take the warning colour.</summary>
    public float warningFrom = 3f;

    private readonly Vector3[] points = new Vector3[Segments + 1];
    private int shownSeconds = -1;
    private bool shown = true;

    /// <summary>The share of the ring still drawn: 1 as the countdown starts, 0 as it ends.</summary>
    public float Remaining { get; private set; }

    // Drawn as the countdown starts too, as this may update before the round does in that frame.
    protected override void OnCreate() => gameManager.RoundStarted += Refresh;

    protected override void OnDestroy() => gameManager.RoundStarted -= Refresh;

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var counting = gameManager.IsCountingDown;
        if (counting != shown)
        {
            Show(counting);
        }

        if (counting)
        {
            Draw(gameManager.Rounds.SecondsLeft, gameManager.Rounds.CountdownSeconds);
        }
    }

    // The ring's parts come and go, not this node, which keeps its update running between countdowns.
    private void Show(bool counting)
    {
        shown = counting;
        shownSeconds = -1;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            Node.GetChild(i).SetActive(counting);
        }
    }

    private void Draw(float left, float whole)
    {
        left = MathF.Max(left, 0f);
        Remaining = whole > 0f ? Math.Clamp(left / whole, 0f, 1f) : 0f;
        var shade = left <= warningFrom ? warningColor : color;
        arc.Color = shade;
        seconds.Color = shade;

        Circle(track, 1f, Segments);
        Circle(arc, Remaining, Remaining > 0f ? Math.Max(2, (int)MathF.Ceiling(Segments * Remaining) + 1) : 0);

        var wholeSeconds = (int)MathF.Ceiling(left);
        if (wholeSeconds != shownSeconds)
        {
            shownSeconds = wholeSeconds;
            Span<char> digits = stackalloc char[11];
            _ = wholeSeconds.TryFormat(digits, out var length, provider: NumberFormatInfo.InvariantInfo);
            seconds.SetText(digits[..length]);
        }
    }

    /// <summary>Lays <paramref name="count"/> points along the share of the circle from the top, clockwise.</summary>
    private void Circle(LineRenderer line, float share, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = (MathF.PI / 2f) - (MathF.Tau * share * i / (count - 1));
            points[i] = Node.TransformPoint(new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f));
        }

        line.SetPositions(points.AsSpan(0, count));
    }
}
