using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// Keeps a flight visibly climbing after the rocket has reached the end of its path: layers of stars stream
/// down and to the left, faster as the multiplier grows and faster again at each stage of a long flight, drawn
/// out into streaks by their speed, and the sky darkens with height. The stars drift slowly between rounds and
/// coast to that drift after a crash. The darkening tints the scene's backdrop itself rather than laying a second
/// full-screen layer over it.
/// </summary>
public sealed class FlightParallax : Component
{
    private const float DriftRatio = 0.35f;
    private const float SpeedResponse = 2.5f;
    private const float TintFullAt = 100f;

    // Leans the streaks along the stream, which falls 1 for every DriftRatio to the left.
    private const float StreakLean = -19.29f;
    // Long enough that the streaks still grow from one stage of a long flight to the next.
    private const float MaxStreak = 8f;

    public GameManager gameManager = null!;
    public Sprite star = null!;

    /// <summary>
    /// The colour the backdrop is multiplied towards with height. The backdrop's own colour multiplies it too, so it
    /// is lighter than the dark it gives: the authored one gives the sky about the dark a layer of #030412 would.
    /// </summary>
    public Color spaceTint = Color.Black;

    /// <summary>The scene node whose image is the backdrop; without one nothing darkens.</summary>
    public string backdrop = "Background";

    public int starsPerLayer = 16;

    /// <summary>Each layer's share of the stream speed, far to near; its stars are drawn that much bigger and brighter too.</summary>
    public float[] layerSpeeds = [0.3f, 0.6f, 1f];

    /// <summary>Canvas units per second of the nearest layer at 1×; the stream grows with the multiplier's logarithm.</summary>
    public float climbSpeed = 160f;

    /// <summary>How many times faster the stream runs at each stage of a long flight after the first.</summary>
    public float[] stageBoosts = [1.3f, 1.7f, 2.4f];

    public float idleSpeed = 18f;
    public float starSize = 18f;

    /// <summary>Canvas units per second at which a star is drawn twice its length.</summary>
    public float streakSpeed = 260f;
    public float maxTint = 0.55f;

    private Image? sky;
    private Node[] stars = [];
    private float[] starSpeeds = [];
    private float speed;

    /// <summary>The stream speed of the nearest layer that a flight at <paramref name="mag"/> heads for.</summary>
    public float ClimbSpeedAt(float mag)
    {
        var stage = FlightStages.At(mag);
        return climbSpeed * (1f + MathF.Log(MathF.Max(mag, 1f))) * (stage == 0 ? 1f : stageBoosts[stage - 1]);
    }

    /// <summary>How dark the sky is at <paramref name="mag"/>: none at 1×, full from 100×.</summary>
    public float TintAt(float mag) => maxTint * Math.Clamp(MathF.Log(MathF.Max(mag, 1f)) / MathF.Log(TintFullAt), 0f, 1f);

    protected override void OnCreate() => gameManager.RoundStarted += ClearSky;

    protected override void OnDestroy() => gameManager.RoundStarted -= ClearSky;

    /// <summary>The backdrop outlives the view, so it is given back untinted when the view goes.</summary>
    protected override void OnDisable() => ClearSky();

    /// <summary>Scatters the stars once the view is laid out in its layer, which it is not yet when created.</summary>
    protected override void OnStart()
    {
        sky = Engine!.ActiveScene.Find(backdrop)?.GetComponent<Image>();
        var size = Node.Size;
        stars = new Node[starsPerLayer * layerSpeeds.Length];
        starSpeeds = new float[stars.Length];

        // A fixed scatter, not the game's random source, so seeded rounds replay the same draws.
        var scatter = new Random(20261230);
        for (var i = 0; i < stars.Length; i++)
        {
            var layer = layerSpeeds[i / starsPerLayer];
            var node = new Node("Star");
            node.SetParent(Node);
            node.SizeDelta = new Vector2(starSize * (0.45f + (0.55f * layer)));
            node.LocalPosition = new Vector3((scatter.NextSingle() - 0.5f) * size.X, (scatter.NextSingle() - 0.5f) * size.Y, 0f);
            node.LocalRotationZ = StreakLean;
            var image = node.AddComponent<Image>();
            image.Sprite = star;
            image.RaycastTarget = false;
            image.Color = Color.White.WithAlpha(0.2f + (0.45f * layer));
            stars[i] = node;
            starSpeeds[i] = layer;
        }

        speed = idleSpeed;
    }

    protected override void OnUpdate()
    {
        var dt = Engine!.Clock.DeltaTime;
        var flying = gameManager.IsFlying;
        var target = flying ? ClimbSpeedAt(gameManager.MagNum) : idleSpeed;
        speed += (target - speed) * MathF.Min(1f, SpeedResponse * dt);
        if (flying)
        {
            Shade(TintAt(gameManager.MagNum));
        }

        var size = Node.Size;
        var height = size.Y;
        var width = size.X;
        var half = height * 0.5f;
        var halfWidth = width * 0.5f;
        for (var i = 0; i < stars.Length; i++)
        {
            var step = speed * starSpeeds[i] * dt;
            var p = stars[i].LocalPosition;
            p.Y -= step;
            p.X -= step * DriftRatio;
            if (p.Y < -half)
            {
                p.Y += height;
            }

            if (p.X < -halfWidth)
            {
                p.X += width;
            }

            stars[i].LocalPosition = p;
            stars[i].LocalScale = new Vector3(1f, MathF.Min(MaxStreak, 1f + (speed * starSpeeds[i] / streakSpeed)), 1f);
        }
    }

    private void ClearSky() => Shade(0f);

    /// <summary>Multiplies the backdrop by white mixed with the tint at <paramref name="amount"/>.</summary>
    private void Shade(float amount)
    {
        if (sky is not null)
        {
            sky.Color = Color.FromVector4(Vector4.Lerp(Color.White.ToVector4(), spaceTint.WithAlpha(1f).ToVector4(), amount));
        }
    }
}
