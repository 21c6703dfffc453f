/*
 * Gives the tests plain properties to animate and shortcuts that start a tween on them through the
 * current runner. The shortcuts pass an ease every time, linear unless told otherwise, so expected
 * values don't depend on Tweens.DefaultEase.
 */
using System.Numerics;

namespace Liftoff.Tweening.Tests;

/// <summary>Something to animate, with tween shortcuts that use the allocation-free target form.</summary>
internal sealed class Box
{
    public float X { get; set; }

    public float Y { get; set; }

    public float Width { get; set; }

    public int Count { get; set; }

    public Vector2 Point { get; set; }

    public Vector3 Position { get; set; }

    public Vector4 Color { get; set; }

    /// <summary>
    /// The static lambdas capture nothing; the box reaches them as the target argument.
    /// </summary>
    public Tween MoveX(float to, float duration, Ease ease = Ease.Linear) =>
        Tweens.To(this, static o => ((Box)o).X, static (o, v) => ((Box)o).X = v, to, duration).SetEase(ease);

    public Tween Grow(float to, float duration, Ease ease = Ease.Linear) =>
        Tweens.To(new BoxWidth(this), to, duration).SetEase(ease);

    public Tween MoveY(float to, float duration, Ease ease = Ease.Linear) =>
        Tweens.To(this, static o => ((Box)o).Y, static (o, v) => ((Box)o).Y = v, to, duration).SetEase(ease);
}
