namespace Liftoff.Engine;

/// <summary>A template or scene file that cannot be used; the message names the file and the place in it.</summary>
public sealed class TemplateException : AssetException
{
    public TemplateException(string file, string place, string message)
        : base(file, $"{place}: {message}")
    {
        Place = place;
    }

    /// <summary>Where in the file, like <c>root/children[0](Content)/components[1](HomeView).startBtn</c>.</summary>
    public string Place { get; }
}
