using System.Runtime.CompilerServices;

namespace Liftoff.Tweening;

/// <summary>The float property of a tween made from a getter and a setter: either form, as <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/> takes them.</summary>
internal readonly struct DelegateFloat : IFloatProperty
{
    readonly Delegate getter;
    readonly Delegate setter;
    readonly object? state;

    public DelegateFloat(Delegate getter, Delegate setter, object? state)
    {
        this.getter = getter;
        this.setter = setter;
        this.state = state;
    }

    // Never asked: the runner is handed the target apart, as the closure form has none.
    public object Target => state ?? setter;

    // The form is known from state, so the calls need no type test.
    public float Value
    {
        get => state is not null ? Unsafe.As<Func<object, float>>(getter)(state) : Unsafe.As<Func<float>>(getter)();
        set
        {
            if (state is not null)
            {
                Unsafe.As<Action<object, float>>(setter)(state, value);
            }
            else
            {
                Unsafe.As<Action<float>>(setter)(value);
            }
        }
    }
}
