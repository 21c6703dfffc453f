using System.Numerics;
using Liftoff.Engine;

/// <summary>The flying object: closes in on its target sample, turns its nose along the gap, and explodes.</summary>
public sealed class Rocket : BaseComponent
{
    private const float RadiansToDegrees = 57.29578f;

    // Below this the gap's direction is noise, so the nose keeps its heading.
    private const float TurnDistance = 0.004f;

    /// <summary>Fraction of the remaining gap closed per second.</summary>
    public float followSpeed = 10f;
    public FrameAnimator boomCom = null!;

    /// <summary>Places the rocket with a nose-up sprite pointing along +x.</summary>
    public void ResetAt(Vector3 position)
    {
        Node.Position = position;
        Node.RotationZ = -90f;
    }

    public void MoveTo(float deltaTime, Vector3 target)
    {
        var pos = Node.Position;
        var f = Math.Clamp(followSpeed * deltaTime, 0f, 1f);
        Node.Position = pos + (f * (target - pos));

        var gap = target - Node.Position;
        var dist = gap.Length();
        if (dist > TurnDistance)
        {
            var angle = MathF.Atan2(gap.Y, gap.X) * RadiansToDegrees;
            Node.RotationZ = angle - 90f;
        }
        else
        {
            Log.Info($"不够距离 旋转,{dist}");
        }
    }

    public void Boom(Action? onFinished)
    {
        _ = PlaySfx("boom", false);
        boomCom.Node.SetActive(true);
        boomCom.Play(onFinished);
    }
}
