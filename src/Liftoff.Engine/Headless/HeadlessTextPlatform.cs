namespace Liftoff.Engine;

/// <summary>A clipboard a test fills, and a rule for the characters the fonts draw: printable ASCII unless set.</summary>
public sealed class HeadlessTextPlatform : ITextPlatform
{
    public string ClipboardText { get; set; } = "";

    public Func<int, bool> Drawable { get; set; } = static codepoint => codepoint is >= 32 and <= 126;

    public bool CanDraw(int codepoint) => Drawable(codepoint);
}
