namespace Liftoff.Tweening;

/// <summary>
/// A float on a known kind of object, for <see cref="Tweens.To{TProperty}"/>. Implemented by a small struct
/// that holds the object: the runner keeps tweens of one property kind together and writes them in a loop
/// of its own, with the struct's setter inlined instead of a delegate call per tween.
/// </summary>
public interface IFloatProperty
{
    /// <summary>The object the tween's <see cref="Tween.Target"/> names, so that <see cref="Tweens.Kill(object)"/> finds it.</summary>
    object Target { get; }

    float Value { get; set; }
}
