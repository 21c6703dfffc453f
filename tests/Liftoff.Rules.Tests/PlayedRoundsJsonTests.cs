/// <summary>
/// Checks that played rounds survive being written to JSON and read back, and that bad text gives
/// null and a message instead of a partial list. The damage test builds its bad entries from a
/// correctly written one, so each case differs from a good entry in one place unless it replaces
/// the entry whole.
/// </summary>
public sealed class PlayedRoundsJsonTests
{
    private static readonly string Hash = new('a', 64);
    private static readonly string Terminator = new('b', 64);

    private static readonly PlayedRound Plain = new(3, Hash, "salt", "casual", 2.5f, Terminator);

    [Fact]
    public void RoundsReadBackAsWrittenWithTheirCrashPointsExact()
    {
        // The salts hold quotes, a backslash, a line break, an emoji and a control character.
        // BitIncrement(1f) is the next float above 1, which rounding to a few decimals would turn
        // into 1.
        PlayedRound[] rounds =
        [
            Plain with { Salt = "" },
            new(12, Hash, "he said \"go\" \\ then\nü ✈ 🚀 \u0001", "classic:2.5", 8.82766342f, Terminator),
            new(999_999, Terminator, "x", "classic", float.BitIncrement(1f), Hash),
            Plain with { CrashPoint = 200f },
        ];

        Assert.Equal(rounds, PlayedRoundsJson.Read(PlayedRoundsJson.Write(rounds), out var problem));
        Assert.Equal("", problem);
        Assert.Equal([], PlayedRoundsJson.Read(PlayedRoundsJson.Write([]), out _));
    }

    /// <summary>Each damage is a whole second entry, or "from|to" replaced in a good one.</summary>
    [Theory]
    [InlineData("1")]
    [InlineData("{}")]
    [InlineData("\"number\":3|\"number\":\"3\"")]
    [InlineData("\"number\":3|\"number\":3.5")]
    [InlineData("\"crashPoint\":\"2.5\"|\"crashPoint\":2.5")]
    [InlineData("\"crashPoint\":\"2.5\"|\"crashPoint\":\"NaN\"")]
    [InlineData("\"crashPoint\":\"2.5\"|\"crashPoint\":\"high\"")]
    [InlineData("\"salt\":\"salt\"|\"salt\":null")]
    [InlineData("\"model\":\"casual\",|")]
    public void ADamagedEntryIsNamed(string damage)
    {
        var good = PlayedRoundsJson.Write([Plain]);
        // Cutting the first and last character leaves the bare entry, which relies on Write
        // putting nothing outside the brackets.
        var entry = good[1..^1];
        var parts = damage.Split('|');
        // A damage text ending in "|" has an empty second part, so the field is deleted.
        var bad = parts.Length == 2 ? entry.Replace(parts[0], parts[1], StringComparison.Ordinal) : damage;
        // Replace returns the text unchanged when it finds nothing, and the test would then feed
        // in a good entry.
        Assert.NotEqual(entry, bad);

        // Good entries on both sides show that the count starts at 1 and that one bad entry
        // refuses the whole list.
        Assert.Null(PlayedRoundsJson.Read($"[{entry},{bad},{entry}]", out var found));
        Assert.Equal("entry 2 of the rounds is not a played round", found);
    }

    [Theory]
    [InlineData("", "the rounds are not JSON")]
    [InlineData("[{\"number\": 1", "the rounds are not JSON")]
    [InlineData("{\"rounds\": []}", "the rounds are not a list")]
    [InlineData("\"text\"", "the rounds are not a list")]
    public void TextThatIsNoListOfRoundsIsRefused(string text, string problem)
    {
        Assert.Null(PlayedRoundsJson.Read(text, out var found));
        // Just the start is compared, so the message may go on with details.
        Assert.StartsWith(problem, found, StringComparison.Ordinal);
    }
}
