namespace Liftoff.Engine;

/// <summary>
/// What the game keeps for one run of the engine, one object per type: the engine holds them and never looks
/// inside, so a run's state lives and ends with its engine instead of in process-wide statics.
/// </summary>
public sealed class RunServices
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Adds the run's only <typeparamref name="T"/>; a second one of the same type is a mistake.</summary>
    public void Add<T>(T service)
        where T : class => Add(typeof(T), service);

    /// <summary>The run's <typeparamref name="T"/>, or none when nothing added one.</summary>
    public T? Find<T>()
        where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    internal void Add(Type type, object service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!services.TryAdd(type, service))
        {
            throw new InvalidOperationException($"This run already has a {type.Name}.");
        }
    }
}
