/// <summary>Players' names as the room's rows and boards show them: whole when short, cut with "…" when too long for the column.</summary>
public sealed class ShownNameTests
{
    [Theory]
    [InlineData("bob", "bob")]
    [InlineData("abcdefghi", "abcdefghi")]
    [InlineData("abcdefghij", "abcdefgh…")]
    [InlineData("WWWWWWWWWWWWWWWW", "WWWWWWWW…")]
    public void ALongNameIsCutToFit(string name, string shown)
    {
        Assert.Equal(shown, ShownName.Fit(name));
        Span<char> into = stackalloc char[ShownName.MaxShown];
        Assert.Equal(shown, new string(into[..ShownName.Fit(name, into)]));
    }
}
