using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Liftoff.Engine;

/// <summary>
/// Base of everything attached to a node. Hooks, in order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component is added (for templates and scenes: after the whole
/// tree is built and every field is bound, in tree order), whether or not the node is active;</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled while its node is active in the hierarchy
/// (right after <see cref="OnCreate"/> when it already is);</item>
/// <item><see cref="OnStart"/> once, in the first frame's update phase after the first enable, before the
/// first <see cref="OnUpdate"/>; a component first enabled during an update phase starts in the next frame;</item>
/// <item><see cref="OnUpdate"/> every frame while enabled and active;</item>
/// <item><see cref="OnDisable"/> when it stops being enabled and active, including before destruction;</item>
/// <item><see cref="OnDestroy"/> once, when its node is destroyed (at the end of the frame of the request).</item>
/// </list>
/// Delayed calls and routines belong to the component: they run on scaled time and stop when it is destroyed.
/// Methods stay visible to reflection in every component type, so calls by method name work in a trimmed build.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, bool> UpdatingTypes = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodsByName = new();
    private bool enabled = true;

    public Node Node { get; private set; } = null!;

    public GameEngine? Engine => Node.Scene?.Engine;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            SetHierarchyActive(Node.ActiveInHierarchy);
        }
    }

    /// <summary>Whether <see cref="OnEnable"/> ran and <see cref="OnDisable"/> has not since.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; private set; }

    internal bool InUpdateList { get; set; }

    internal bool UpdatesEachFrame
    {
        get
        {
            var type = GetType();
            if (!UpdatingTypes.TryGetValue(type, out var updates))
            {
                updates = type.GetMethod(nameof(OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);
                UpdatingTypes.TryAdd(type, updates);
            }

            return updates;
        }
    }

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    /// <summary>Runs the named method of this component after a delay of scaled time.</summary>
    public ScheduledCall Invoke(string methodName, float delaySeconds) =>
        Invoke(MethodAction(methodName), delaySeconds, methodName);

    public ScheduledCall Invoke(Action action, float delaySeconds, string? name = null) =>
        RequireEngine().Scheduler.Schedule(this, action, delaySeconds, -1f, name);

    /// <summary>Runs the named method after a delay and then every <paramref name="intervalSeconds"/>.</summary>
    public ScheduledCall InvokeRepeating(string methodName, float delaySeconds, float intervalSeconds) =>
        InvokeRepeating(MethodAction(methodName), delaySeconds, intervalSeconds, methodName);

    public ScheduledCall InvokeRepeating(Action action, float delaySeconds, float intervalSeconds, string? name = null) =>
        RequireEngine().Scheduler.Schedule(this, action, delaySeconds, MathF.Max(intervalSeconds, 0f), name);

    /// <summary>Cancels this component's pending calls with the given name, or all of them.</summary>
    public void CancelInvoke(string? methodName = null) => Engine?.Scheduler.Cancel(this, methodName);

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first wait; a yielded
    /// <see cref="Wait"/> resumes it on a later frame (any other value waits one frame).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => RequireEngine().Scheduler.StartRoutine(this, routine);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Engine?.Scheduler.StopRoutines(this);

    /// <summary>Says a moment of the run through its engine (<see cref="GameEngine.Announce"/>).</summary>
    protected void Announce(string line) => Engine?.Announce(line);

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(Node node)
    {
        if (Node is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{Node.Name}'.");
        }

        Node = node;
    }

    internal void Awaken()
    {
        if (IsCreated || IsDestroyed)
        {
            return;
        }

        IsCreated = true;
        OnCreate();
        SetHierarchyActive(Node.ActiveInHierarchy);
    }

    internal void SetHierarchyActive(bool hierarchyActive)
    {
        var live = IsCreated && enabled && hierarchyActive && !IsDestroyed;
        if (live == IsActiveAndEnabled)
        {
            return;
        }

        IsActiveAndEnabled = live;
        if (live)
        {
            Engine?.ComponentEnabled(this);
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    internal void Start()
    {
        IsStarted = true;
        OnStart();
    }

    internal void Update() => OnUpdate();

    internal void Destroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsActiveAndEnabled)
        {
            IsActiveAndEnabled = false;
            OnDisable();
        }

        IsDestroyed = true;
        Engine?.Scheduler.CancelAll(this);
        if (IsCreated)
        {
            OnDestroy();
        }
    }

    private GameEngine RequireEngine() =>
        Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a running scene.");

    private Action MethodAction(string methodName)
    {
        var type = GetType();
        if (!MethodsByName.TryGetValue((type, methodName), out var method))
        {
            method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            MethodsByName.TryAdd((type, methodName), method);
        }

        return method is null
            ? throw new MissingMethodException(GetType().Name, methodName)
            : method.CreateDelegate<Action>(this);
    }
}
