using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// Pieces of the rocket flung out from where it crashed: they fly apart, spinning, fall and fade over the moment.
/// The pieces are made once and only moved after, so a crash adds nothing for the frame to collect.
/// </summary>
public sealed class CrashDebris : CrashMoment
{
    public Rocket rocket = null!;
    public Sprite piece = null!;
    public int pieces = 14;

    /// <summary>Canvas units per second at which the pieces leave, slowest to fastest.</summary>
    public Vector2 speeds = new(450f, 1100f);

    /// <summary>Canvas units per second per second, pulling the pieces down.</summary>
    public float gravity = 1600f;

    public Color[] colours = [new(0.91f, 0.93f, 0.96f), new(1f, 0.3f, 0.3f), new(1f, 0.7f, 0.24f), new(0.23f, 0.25f, 0.36f)];

    private Node[] nodes = [];
    private Image[] images = [];
    private Vector2[] velocities = [];
    private float[] spins = [];
    private Vector2 origin;

    public CrashDebris() => duration = 1f;

    /// <summary>Where the pieces fly from, in this node's space: the rocket's place at the crash.</summary>
    public Vector2 Origin => origin;

    protected override void OnCreate()
    {
        nodes = new Node[pieces];
        images = new Image[pieces];
        velocities = new Vector2[pieces];
        spins = new float[pieces];

        // A fixed scatter, not the game's random source, so seeded rounds replay the same draws.
        var scatter = new Random(20270101);
        for (var i = 0; i < pieces; i++)
        {
            var node = new Node("Piece");
            node.SetParent(Node);
            node.SizeDelta = new Vector2(26f + (scatter.NextSingle() * 36f), 14f + (scatter.NextSingle() * 20f));
            var image = node.AddComponent<Image>();
            image.Sprite = piece;
            image.RaycastTarget = false;
            image.Color = colours[i % colours.Length];

            // Spread round the whole circle, a little up on the whole, as a blast throws.
            var angle = ((i + (0.6f * scatter.NextSingle())) / pieces) * MathF.Tau;
            var speed = speeds.X + ((speeds.Y - speeds.X) * scatter.NextSingle());
            velocities[i] = new Vector2(MathF.Cos(angle) * speed, (MathF.Sin(angle) * speed) + (0.3f * speeds.X));
            spins[i] = (scatter.NextSingle() - 0.5f) * 1440f;
            (nodes[i], images[i]) = (node, image);
        }

        base.OnCreate();
    }

    protected override void Starting()
    {
        var at = Node.InverseTransformPoint(rocket.Node.Position);
        origin = new Vector2(at.X, at.Y);
        Show(true);
    }

    protected override void Play(float elapsed, float remaining)
    {
        var fall = 0.5f * gravity * elapsed * elapsed;

        // Whole for the first half, then fading out and shrinking a little.
        var opacity = MathF.Min(1f, 2f * remaining);
        var scale = new Vector3(0.6f + (0.4f * remaining));
        for (var i = 0; i < nodes.Length; i++)
        {
            var p = origin + (velocities[i] * elapsed);
            nodes[i].LocalPosition = new Vector3(p.X, p.Y - fall, 0f);
            nodes[i].LocalRotationZ = spins[i] * elapsed;
            nodes[i].LocalScale = scale;
            images[i].Color = images[i].Color with { A = opacity };
        }
    }

    protected override void Rest() => Show(false);

    // The pieces come and go, not this node, which keeps its update running between crashes.
    private void Show(bool shown)
    {
        foreach (var node in nodes)
        {
            node.SetActive(shown);
        }
    }
}
