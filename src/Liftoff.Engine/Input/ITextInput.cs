namespace Liftoff.Engine;

/// <summary>
/// A component that takes the keyboard while it has <see cref="Keyboard.Focus"/>: it hears keys before the
/// key handlers, and a key it takes never reaches them, nor does that key's release.
/// </summary>
public interface ITextInput
{
    Node Node { get; }

    /// <summary>True when the key is the input's, so the key handlers are not told of it.</summary>
    bool HandleFocusedKeyDown(Key key);

    void HandleCharacter(int codepoint);

    void HandleFocusLost();
}
