namespace Liftoff.Engine.Raylib;

/// <summary>The window's clipboard and the characters the font set draws.</summary>
internal sealed class RaylibTextPlatform : ITextPlatform
{
    public string ClipboardText => Rl.GetClipboardText_() ?? "";

    public bool CanDraw(int codepoint) => FontSet.Draws(codepoint);
}
