namespace Liftoff.Engine.Raylib.Tests;

/// <summary>The drawing order: runs of one state gather, but nothing moves past an item it overlaps.</summary>
public sealed class BatchOrderTests
{
    private static readonly Rect Left = new(0, 0, 10, 10);
    private static readonly Rect Right = new(20, 0, 10, 10);
    private static readonly Rect Everywhere = new(0, 0, 100, 100);

    [Theory]
    [InlineData("atlas@left font@left atlas@right font@right", "0 2 1 3")]
    [InlineData("atlas@left font@everywhere atlas@right", "0 1 2")]
    [InlineData("atlas@left atlas@left font@right atlas@left", "0 1 3 2")]
    [InlineData("sky@everywhere atlas@left font@left atlas@right font@right", "0 1 3 2 4")]
    [InlineData("atlas@left font@right atlas@right", "1 0 2")]
    [InlineData("font@left atlas@right font@right atlas@left", "1 0 2 3")]
    public void ItemsOfOneKindGatherWithoutPassingWhatTheyOverlap(string items, string expected)
    {
        var described = new Described(items);

        var order = new BatchOrder().Sort(new DrawItem[described.Count], described);

        Assert.Equal(expected, string.Join(' ', order.ToArray()));
    }

    private sealed class Described(string items) : IBatchDescriber
    {
        private readonly string[][] parts = [.. items.Split(' ').Select(item => item.Split('@'))];

        public int Count => parts.Length;

        public BatchKey KeyOf(in DrawItem item, int index, out Rect bounds)
        {
            bounds = parts[index][1] switch
            {
                "left" => Left,
                "right" => Right,
                _ => Everywhere,
            };
            return new BatchKey((uint)parts[index][0].GetHashCode(StringComparison.Ordinal), null, null, false, default, 0);
        }
    }
}
