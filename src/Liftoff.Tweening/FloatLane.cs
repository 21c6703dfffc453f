namespace Liftoff.Tweening;

/// <summary>
/// Every float tween of one property kind. The runner calls <see cref="Run"/> once per kind and frame; the
/// other members serve the general way, which reaches a float tween's value through its lane.
/// </summary>
internal abstract class FloatLane
{
    static int kinds;

    /// <summary>Reads the animated value of tween <paramref name="index"/>.</summary>
    public abstract float Read(int index);

    public abstract void Write(int index, float value);

    /// <summary>
    /// Frees tween <paramref name="index"/>, then writes <paramref name="value"/> through a copy of its property:
    /// a setter that starts a tween may be handed the freed slot.
    /// </summary>
    public abstract void ReleaseThenWrite(int index, float value);

    /// <summary>Drops the property of a tween that is being freed.</summary>
    public abstract void Forget(int index);

    /// <summary>Takes over a started, plain tween (see <see cref="TweenPlayer"/>) from the general way.</summary>
    public abstract void Enter(int index);

    /// <summary>Hands tween <paramref name="index"/> back to the general way, with its time brought up to date.</summary>
    public abstract void Leave(int index);

    /// <summary>Stops advancing tween <paramref name="index"/> without handing it anywhere (it is freed or adopted).</summary>
    public abstract void Drop(int index);

    public abstract void SetEase(int index, Ease ease);

    /// <summary>Advances every tween this lane took over.</summary>
    public abstract void Run(double step);

    public abstract void Clear();

    /// <summary>A new property kind's index; each kind takes one once, for every runner alike.</summary>
    protected static int NewKind() => Interlocked.Increment(ref kinds) - 1;
}
