/*
 * Forwards static calls to the tween runner of the calling thread, so game code can animate values
 * without holding a runner. The class stores nothing itself: its public members all go through the
 * private Runner property, which looks the runner up again on each call and so follows a change of
 * runner. The To and ToColor overloads differ in the type they animate and in how the value is
 * reached: through delegates alone, through delegates given a target, or through a struct
 * property.
 */
using System.Numerics;

namespace Liftoff.Tweening;

/// <summary>
/// The tween API game code calls, over the <see cref="TweenRunner.Current"/> runner of this thread (the running
/// engine's). Each member does what the runner's member of the same name does.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Both accessors need a runner, so even reading the default throws on a thread that has none.
    /// </summary>
    public static Ease DefaultEase
    {
        get => Runner.DefaultEase;
        set => Runner.DefaultEase = value;
    }

    public static int ActiveCount => Runner.ActiveCount;

    public static void Init() => Runner.Init();

    public static void Update(float deltaTime) => Runner.Update(deltaTime);

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    /// <summary>
    /// Vector4 values go in under this name only; no To overload here accepts them.
    /// </summary>
    public static Tween ToColor(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Runner.ToColor(getter, setter, endValue, duration);

    /// <summary>
    /// The target reaches the delegates as an argument, so they can be static lambdas that capture
    /// nothing, but they must cast it back to its own type.
    /// </summary>
    public static Tween To(object target, Func<object, float> getter, Action<object, float> setter, float endValue, float duration) =>
        Runner.To(target, getter, setter, endValue, duration);

    /// <summary>
    /// The generic parameter hands the struct over unboxed, where a parameter typed IFloatProperty
    /// would box it.
    /// </summary>
    public static Tween To<TProperty>(TProperty property, float endValue, float duration)
        where TProperty : struct, IFloatProperty =>
        Runner.To(property, endValue, duration);

    public static Tween To(object target, Func<object, int> getter, Action<object, int> setter, int endValue, float duration) =>
        Runner.To(target, getter, setter, endValue, duration);

    public static Tween To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 endValue, float duration) =>
        Runner.To(target, getter, setter, endValue, duration);

    public static Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration) =>
        Runner.To(target, getter, setter, endValue, duration);

    public static Tween ToColor(object target, Func<object, Vector4> getter, Action<object, Vector4> setter, Vector4 endValue, float duration) =>
        Runner.ToColor(target, getter, setter, endValue, duration);

    public static Sequence Sequence() => Runner.Sequence();

    public static int Kill(object target) => Runner.Kill(target);

    public static int KillById(string id) => Runner.KillById(id);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    public static void KillAll() => Runner.KillAll();

    public static void Reset() => Runner.Reset();

    // Throws where no engine runs, rather than letting tweens pile up in a runner nobody updates.
    private static TweenRunner Runner =>
        TweenRunner.Current ?? throw new InvalidOperationException("No tween runner on this thread: tweens run on the thread of a running engine.");
}
