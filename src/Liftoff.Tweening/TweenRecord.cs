using System.Numerics;

namespace Liftoff.Tweening;

/// <summary>What a tween needs only when it starts, ends or is looked up; its per-frame part is a <see cref="TweenMotion"/>.</summary>
internal struct TweenRecord
{
    /// <summary>Typed like <see cref="TweenMotion.setter"/> but as a Func.</summary>
    public Delegate? getter;

    public object? target;

    /// <summary>When it was made, counted in creations; see <see cref="TweenRunner.serial"/>.</summary>
    public long serial;
    public string? id;
    public Action? onUpdate;
    public Action? onComplete;
    public Action? onKill;

    /// <summary>Reads the animated property's current value through the getter; a float's is read through its lane.</summary>
    public readonly void ReadCurrent(ValueKind kind, object? state, out Vector4 vector, out int integer)
    {
        vector = default;
        integer = 0;
        switch (kind)
        {
            case ValueKind.Int:
                integer = Get<int>(state);
                break;
            case ValueKind.Vector2:
                vector = new Vector4(Get<Vector2>(state), 0f, 0f);
                break;
            case ValueKind.Vector3:
                vector = new Vector4(Get<Vector3>(state), 0f);
                break;
            case ValueKind.Vector4:
                vector = Get<Vector4>(state);
                break;
        }
    }

    readonly T Get<T>(object? state) =>
        state is not null ? ((Func<object, T>)getter!)(state) : ((Func<T>)getter!)();
}
