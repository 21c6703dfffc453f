/*
 * Checks that Label treats text set as characters like text set as a string, in what it draws and
 * what it returns, and that its string is not rebuilt without need.
 */
using Liftoff.Engine.Tests.Rendering;

namespace Liftoff.Engine.Tests.Widgets;

public sealed class LabelTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void TextSetAsCharactersIsDrawnAndReadLikeAString()
    {
        var node = ui.Place("Mag", new Rect(0, 0, 400, 100));
        var label = node.AddComponent<Label>();
        var buffer = "2.35X".ToCharArray();

        label.SetText(buffer);
        // Changing the caller's buffer afterwards must not reach the label, so SetText has to
        // copy.
        buffer[0] = '9';
        ui.Host.Step();

        Assert.Equal("2.35X", ui.ItemOf(node).Text);
        Assert.Equal("2.35X", label.Text);
        // Two reads give the same string object, not a new one each time.
        Assert.Same(label.Text, label.Text);
    }

    /// <summary>
    /// The long first text would show up characters left behind by a shorter one, and the last row
    /// checks clearing to empty.
    /// </summary>
    [Theory]
    [InlineData("1.00X", "1.01X", "1.01X")]
    [InlineData("a much longer text than before", "1.01X", "1.01X")]
    [InlineData("1.01X", "", "")]
    public void EachWayOfSettingReplacesTheOther(string asString, string asChars, string expected)
    {
        var label = ui.Place("Mag", new Rect(0, 0, 400, 100)).AddComponent<Label>();

        label.SetText("old".AsSpan());
        label.Text = asString;
        label.SetText(asChars.AsSpan());

        Assert.Equal(expected, label.Text);
        Assert.Equal(expected, label.TextSpan.ToString());
    }

    [Fact]
    public void SettingTheShownCharactersAgainChangesNothing()
    {
        var label = ui.Place("Mag", new Rect(0, 0, 400, 100)).AddComponent<Label>();
        label.SetText("1.00X".AsSpan());
        var shown = label.Text;

        label.SetText("1.00X".AsSpan());

        // Setting equal characters must keep the string already built.
        Assert.Same(shown, label.Text);
    }
}
