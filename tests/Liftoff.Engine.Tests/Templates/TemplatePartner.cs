namespace Liftoff.Engine.Tests.Templates;

/// <summary>A base class whose non-public authored field templates must reach through the derived type.</summary>
public abstract class TemplatePartnerBase : Component
{
    [Authored]
    private int level = 0;

    public int Level => level;
}

public sealed class TemplatePartner : TemplatePartnerBase
{
    public string? tag;
}
