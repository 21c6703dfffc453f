using System.Numerics;
using Liftoff.Tweening;

namespace Liftoff.Engine;

/// <summary>
/// Tween shortcuts on nodes and widgets. Each tween's target is the node (or the widget), so
/// <see cref="KillTweens(Node)"/> cancels them all without completing. Float shortcuts use typed properties,
/// the others static lambdas: starting a shortcut allocates nothing once the tween pool is warm.
/// </summary>
public static class NodeTweens
{
    public static Tween MoveLocalX(this Node node, float x, float duration) => Tweens.To(new NodeLocalX(node), x, duration);

    public static Tween MoveLocalY(this Node node, float y, float duration) => Tweens.To(new NodeLocalY(node), y, duration);

    public static Tween MoveX(this Node node, float x, float duration) => Tweens.To(new NodeWorldX(node), x, duration);

    public static Tween MoveLocal(this Node node, Vector3 position, float duration) =>
        Tweens.To(node, static n => ((Node)n).LocalPosition, static (n, v) => ((Node)n).LocalPosition = v, position, duration);

    public static Tween ScaleTo(this Node node, Vector3 scale, float duration) =>
        Tweens.To(node, static n => ((Node)n).LocalScale, static (n, v) => ((Node)n).LocalScale = v, scale, duration);

    public static Tween RotateTo(this Node node, float degrees, float duration) => Tweens.To(new NodeRotationZ(node), degrees, duration);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) => Tweens.To(new GroupAlpha(group), alpha, duration);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.ToColor(
            graphic,
            static g => ((Graphic)g).Color.ToVector4(),
            static (g, v) => ((Graphic)g).Color = Color.FromVector4(v),
            color.ToVector4(),
            duration);

    /// <summary>Cancels every tween whose target is the node, without completing them.</summary>
    public static int KillTweens(this Node node) => Tweens.Kill(node);

    public static int KillTweens(this Component component) => Tweens.Kill(component);
}
