namespace Liftoff.Engine.Raylib;

/// <summary>The window's clipboard and the characters the font set draws.</summary>
internal sealed class RaylibTextPlatform : ITextPlatform
{
    public string ClipboardText
    {
        get => Rl.GetClipboardText_() ?? "";
        set => Rl.SetClipboardText(value);
    }

    public bool CanDraw(int codepoint) => FontSet.Draws(codepoint);
}
