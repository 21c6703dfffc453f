using Liftoff.Engine;

/// <summary>
/// Flips an image through its sprites at a fixed interval, at most one frame per engine frame, then calls
/// the finishing action and hides the image.
/// </summary>
public sealed class FrameAnimator : Component
{
    public Image imageCom = null!;
    public Sprite[] sprites = [];
    public float frameInterval = 0.05f;
    public Action? onFinished;
    public float elapsed;
    public int frameIndex;

    /// <summary>Restarts at the first sprite; an action stored by an earlier call is dropped uncalled.</summary>
    public void Play(Action? onFinished)
    {
        elapsed = 0f;
        frameIndex = 0;
        imageCom.Sprite = sprites[0];
        this.onFinished = onFinished;
    }

    public void NextFrame()
    {
        frameIndex++;
        if (frameIndex < sprites.Length)
        {
            imageCom.Sprite = sprites[frameIndex];
            return;
        }

        // Cleared before the call so that a Play from inside the action keeps its own action.
        var finished = onFinished;
        onFinished = null;
        finished?.Invoke();
        imageCom.Node.SetActive(false);
    }

    protected override void OnUpdate()
    {
        elapsed += Engine!.Clock.DeltaTime;
        if (elapsed >= frameInterval)
        {
            elapsed -= frameInterval;
            NextFrame();
        }
    }
}
