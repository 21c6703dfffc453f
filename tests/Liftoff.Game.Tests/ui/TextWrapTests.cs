/// <summary>
/// Checks TextWrap.Wrap row by row: breaks replace spaces where possible, a word longer than the
/// limit is cut at it, existing breaks stay, and surplus spaces vanish; each resulting line is then
/// measured against the limit as well.
/// </summary>
public sealed class TextWrapTests
{
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("two words here", 9, "two words\nhere")]
    [InlineData("a b c d", 3, "a b\nc d")]
    [InlineData("kept\nbreaks stay", 20, "kept\nbreaks stay")]
    [InlineData("/a/very/long/path", 6, "/a/ver\ny/long\n/path")]
    [InlineData("at /tmp/long/path.json", 10, "at\n/tmp/long/\npath.json")]
    [InlineData("  spaces   squeeze  ", 20, "spaces squeeze")]
    [InlineData("", 5, "")]
    public void LinesNeverPassTheLimitAndBreakAtSpacesWhereTheyCan(string text, int maxChars, string expected)
    {
        var wrapped = TextWrap.Wrap(text, maxChars);

        Assert.Equal(expected, wrapped);
        Assert.All(wrapped.Split('\n'), line => Assert.True(line.Length <= maxChars, line));
    }
}
