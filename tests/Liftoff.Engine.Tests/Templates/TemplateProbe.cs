using System.Numerics;

namespace Liftoff.Engine.Tests.Templates;

public enum ProbeMode
{
    Idle,
    Fast,
}

/// <summary>A component with a field of every authorable kind; it records its hooks and what it saw when created.</summary>
public sealed class TemplateProbe : Component
{
    public int count;
    public long big;
    public float speed;
    public double ratio;
    public bool flag;
    public string? label;
    public ProbeMode mode;
    public Vector2 offset;
    public Vector3 spin;
    public Vector4 box;
    public Color tint;
    public Color[]? palette;
    public string[]? tags;
    public List<int>? numbers;
    public Node? target;
    public TemplatePartner? partner;
    public List<Node>? nodes;
    public TemplatePartner[]? partners;
    public Sprite? icon;
    public Template? prefab;

    // One per thread, as each test's engine runs on its own.
    [ThreadStatic]
    private static List<string>? journal;

    [Authored]
    private float secret = 0f;

    /// <summary>Hooks of every probe on this thread in call order, as "hook NodeName"; tests clear it first.</summary>
    public static List<string> Journal => journal ??= [];

    public float Secret => secret;

    /// <summary>"target|partner's node|node count" as seen in OnCreate.</summary>
    public string? SeenAtCreate { get; private set; }

    protected override void OnCreate()
    {
        SeenAtCreate = $"{target?.Name}|{partner?.Node.Name}|{nodes?.Count}";
        Journal.Add("create " + Node.Name);
    }

    protected override void OnEnable() => Journal.Add("enable " + Node.Name);

    protected override void OnDisable() => Journal.Add("disable " + Node.Name);

    protected override void OnDestroy() => Journal.Add("destroy " + Node.Name);
}
