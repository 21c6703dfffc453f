/*
 * Drives a TextField through a headless host and checks its text, caret, focus, events and label.
 * The constructor puts the field beside another button and registers a game key handler after
 * wiring the field's events; both write to the shared list heard, so one comparison covers which
 * events came, in what order, and which keys got past the field. Most tests click the field to
 * focus it, then run a short script through Play, which turns it into typed text, key taps and
 * pastes.
 */
using Liftoff.Engine.Tests.Rendering;
using Liftoff.Testing;

namespace Liftoff.Engine.Tests.Widgets;

public sealed class TextFieldTests : IDisposable
{
    private const int Limit = 8;

    private readonly UiScene ui = new();
    private readonly Node other;
    private readonly TextField field;
    private readonly Label label;
    private readonly List<string> heard = [];

    public TextFieldTests()
    {
        other = ui.Button("Other", new Rect(0, 0, 300, 100));
        var node = ui.Box("Field", new Rect(100, 1000, 800, 120));
        label = ui.Place("Text", new Rect(0, 0, 800, 120), node).AddComponent<Label>();
        field = node.AddComponent<TextField>();
        field.Label = label;
        field.MaxLength = Limit;
        field.Placeholder = "Name";
        field.TextChanged += text => heard.Add("changed " + text);
        field.Submitted += text => heard.Add("submitted " + text);
        Host.Engine.Keyboard.AddHandler(new GameKeys(heard));
        // One step before any test lets the new components start, so the placeholder is already
        // showing.
        Host.Step();
    }

    private HeadlessHost Host => ui.Host;

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Scripts type their characters; &lt;Key&gt; taps a key and &lt;^V&gt; pastes. The expected text marks
    /// the caret with '|'.
    /// </summary>
    [Theory]
    [InlineData("hello", "", "hello|")]
    [InlineData("abc<Left><Left>X", "", "aX|bc")]
    [InlineData("abc<Home>X<End>Y", "", "XabcY|")]
    [InlineData("abc<Left><Backspace>", "", "a|c")]
    [InlineData("abc<Home><Delete>", "", "|bc")]
    [InlineData("<Backspace><Delete><Left>ab<Right><Right><Home><Left>", "", "|ab")]
    [InlineData("abcdefghij", "", "abcdefgh|")]
    [InlineData("abcdefgh<Home>X<Backspace>", "", "|abcdefgh")]
    [InlineData("a\tb\u00e9c\U0001F680d", "", "abcd|")]
    [InlineData("ab<Left><^V>", "x\ny\r\tz", "axyz|b")]
    [InlineData("ab<^V>", "0123456789", "ab012345|")]
    [InlineData("ab<^V>", "\u00e9\n", "ab|")]
    public void EditingFollowsTheKeysWithinTheLimitAndTheDrawableCharacters(string script, string clipboard, string expected)
    {
        // The clipboard must be filled before the script runs, because a paste reads it at that
        // moment. A paste is filtered and cut to fit: after "ab" only six of ten digits go in
        // under the limit of 8.
        Host.Text.ClipboardText = clipboard;
        Host.Click(field.Node);

        Play(script);

        // The caret is an index between characters, so inserting the mark there shows text and
        // caret in one string: "abc" with caret 1 gives "a|bc".
        Assert.Equal(expected, field.Text.Insert(field.Caret, "|"));
    }

    [Fact]
    public void TheHostsRuleDecidesWhichCharactersTheFontDraws()
    {
        // Replaces the host's rule with digits only. It must apply to typed text and to text set
        // by code, so "3x4" is stored as "34".
        Host.Text.Drawable = static c => char.IsAsciiDigit((char)c);
        Host.Click(field.Node);

        Play("a1b2");
        field.Text = "3x4";

        Assert.Equal("34", field.Text);
    }

    [Theory]
    [InlineData("<Escape>", "")]
    [InlineData("<Enter>", "submitted ab")]
    [InlineData("<KeypadEnter>", "submitted ab")]
    [InlineData("press elsewhere", "")]
    public void AClickFocusesAndEscEnterOrAPressElsewhereBlurs(string blur, string submitted)
    {
        // Text typed before the click must be lost; the final check for "ab" would show it if it
        // had been kept.
        Play("no");
        Assert.False(field.IsFocused);

        Host.Click(field.Node);
        Play("ab");
        heard.Clear();
        if (blur == "press elsewhere")
        {
            Host.Click(other);
        }
        else
        {
            Play(blur);
        }

        Assert.False(field.IsFocused);
        // The whole list is compared, so this also proves that the key that blurred the field was
        // not passed on to the game.
        Assert.Equal(submitted == "" ? [] : [submitted], heard);
        Play("c");
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void KeysTheFocusedFieldTakesNeverReachTheGameAndDoAgainAfterBlur()
    {
        Host.Click(field.Node);

        // Tapped keys carry no characters, so the text is still empty when Enter submits it. Enter
        // also blurs the field, which is why F12 then reaches the game.
        Play("<Space><A><Left><Backspace><Tab><Enter>");
        Host.TapKey(Key.F12);
        Assert.Equal(["submitted ", "game down F12", "game up F12"], heard);

        heard.Clear();
        Play("<Space><Escape>");
        Assert.Equal(["game down Space", "game up Space", "game down Escape", "game up Escape"], heard);
    }

    [Fact]
    public void AKeyHeldWhenTheFieldBlursKeepsItsReleaseFromTheGame()
    {
        Host.Click(field.Node);
        // The field loses focus on the key's way down, so the release arrives when nothing is
        // focused. It must still be withheld, or the game would hear a release without its press.
        Host.PressKey(Key.Enter);
        Assert.False(field.IsFocused);

        Host.ReleaseKey(Key.Enter);

        Assert.DoesNotContain(heard, line => line.StartsWith("game", StringComparison.Ordinal));
    }

    [Fact]
    public void EachEditThatChangesTheTextRaisesOneEventWithTheNewText()
    {
        Host.Text.ClipboardText = "\u00e9xy";
        Host.Click(field.Node);

        // Steps that leave the text as it was raise nothing: the undrawable character, the two
        // Backspaces at the start, and setting "xy" over "xy". The paste raises one event for its
        // two characters.
        Play("a\u00e9<Left><Delete><Backspace><Backspace><^V><Enter>");
        field.Text = "xy";
        field.Text = "";

        Assert.Equal(["changed a", "changed ", "changed xy", "submitted xy", "changed "], heard);
    }

    [Fact]
    public void TheLabelShowsThePlaceholderWhenEmptyAndUnfocusedAndACaretBlinkingOnTheEngineClock()
    {
        Assert.Equal("Name", label.Text);

        Host.Click(field.Node);
        Play("ab<Left>");
        Host.Step();
        Assert.Equal("a|b", label.Text);

        // The caret is shown for one interval and hidden for the next, so two runs return the
        // label to its first look.
        Host.Run(TextField.BlinkInterval);
        Assert.Equal("ab", label.Text);
        Host.Run(TextField.BlinkInterval);
        Assert.Equal("a|b", label.Text);

        // The placeholder needs both conditions: the Backspaces empty the text and Escape removes
        // the focus.
        Play("<End><Backspace><Backspace><Escape>");
        Assert.Equal("Name", label.Text);
    }

    [Fact]
    public void ADisabledFieldGivesUpTheFocus()
    {
        Host.Click(field.Node);

        field.Enabled = false;

        Assert.Null(Host.Engine.Keyboard.Focus);
        Play("<Space>");
        Assert.Equal(["game down Space", "game up Space"], heard);
    }

    [Fact]
    public void AnIdleFocusedFieldWithABlinkingCaretAllocatesNothingPerFrame()
    {
        Host.Click(field.Node);
        // Clicking and typing come before the measurement, so only idle frames are counted.
        Play("abc<Left>");

        // A stretch spans several blinks, so both looks of the caret are drawn.
        Assert.Equal(0, SteadyState.Allocated(() => Host.Step(), calls: 120));
    }

    /// <summary>
    /// Every '&lt;' needs a closing '&gt;', and the name between them must be a Key member or "^V";
    /// a malformed script throws. A literal '&lt;' therefore cannot be typed.
    /// </summary>
    private void Play(string script)
    {
        for (var i = 0; i < script.Length; i++)
        {
            if (script[i] != '<')
            {
                var end = script.IndexOf('<', i);
                end = end < 0 ? script.Length : end;
                Host.Type(script[i..end]);
                // Stops one short because the loop adds one. In "abc<Left>X" the run ends at 3, i
                // becomes 2, and the next pass starts on '<'.
                i = end - 1;
                continue;
            }

            var close = script.IndexOf('>', i);
            var name = script[(i + 1)..close];
            if (name == "^V")
            {
                Host.TapWithControl(Key.V);
            }
            else
            {
                Host.TapKey(Enum.Parse<Key>(name));
            }

            i = close;
        }
    }

    private sealed class GameKeys(List<string> heard) : IKeyHandler
    {
        public void HandleKeyDown(Key key) => heard.Add($"game down {key}");

        public void HandleKeyUp(Key key) => heard.Add($"game up {key}");
    }
}
