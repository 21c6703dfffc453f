namespace Liftoff.Engine;

/// <summary>What the window offers text entry beside keys: its clipboard and the characters its fonts draw.</summary>
public interface ITextPlatform
{
    /// <summary>The clipboard's text now, empty when it holds none; setting it copies a text there.</summary>
    string ClipboardText { get; set; }

    bool CanDraw(int codepoint);
}
