using Liftoff.Engine;

/// <summary>
/// A white flash over the view at the crash: at full strength for its first frame, gone after
/// <see cref="seconds"/>. Faded in its own update, so the crash frame starts no tween.
/// </summary>
public sealed class CrashFlash : Component
{
    public GameManager gameManager = null!;
    public Image image = null!;

    /// <summary>The flash's opacity as it starts.</summary>
    public float peak = 0.85f;
    public float seconds = 0.12f;

    private float left;

    protected override void OnCreate()
    {
        Show(0f);
        gameManager.RoundStarted += Stop;
        gameManager.Crashed += Start;
    }

    protected override void OnDestroy()
    {
        gameManager.RoundStarted -= Stop;
        gameManager.Crashed -= Start;
    }

    protected override void OnUpdate()
    {
        if (left <= 0f)
        {
            return;
        }

        left -= Engine!.Clock.DeltaTime;
        Show(left <= 0f ? 0f : peak * (left / seconds));
    }

    private void Start()
    {
        left = seconds;
        Show(peak);
    }

    private void Stop()
    {
        left = 0f;
        Show(0f);
    }

    private void Show(float opacity)
    {
        image.Color = image.Color with { A = opacity };
        image.Node.SetActive(opacity > 0f);
    }
}
