using Liftoff.Engine;

/// <summary>
/// Something the crash sets off for a moment: it plays from the crash for <see cref="duration"/> seconds of the
/// game's clock, and rests when that is over or as soon as the next round starts. With reduced motion chosen
/// (asked at each crash) it stays at rest.
/// </summary>
public abstract class CrashMoment : Component
{
    public GameManager gameManager = null!;
    public float duration = 0.5f;

    private float left;
    private MotionChoice motion = null!;

    protected override void OnCreate()
    {
        motion = GameSession.Of(this).Motion;
        Rest();
        gameManager.RoundStarted += End;
        gameManager.Crashed += Begin;
    }

    protected override void OnDestroy()
    {
        gameManager.RoundStarted -= End;
        gameManager.Crashed -= Begin;
    }

    protected override void OnUpdate()
    {
        if (left <= 0f)
        {
            return;
        }

        left -= Engine!.Clock.DeltaTime;
        if (left <= 0f)
        {
            End();
            return;
        }

        Play(duration - left, left / duration);
    }

    /// <summary>One frame of the moment: the seconds since the crash, and the share of it still to come (1 at the crash, towards 0).</summary>
    protected abstract void Play(float elapsed, float remaining);

    /// <summary>Back to how it is between crashes.</summary>
    protected abstract void Rest();

    /// <summary>Takes what the moment starts from, as the crash happens.</summary>
    protected virtual void Starting()
    {
    }

    private void Begin()
    {
        if (motion.Reduced)
        {
            return;
        }

        left = duration;
        Starting();
        Play(0f, 1f);
    }

    private void End()
    {
        left = 0f;
        Rest();
    }
}
