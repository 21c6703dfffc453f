/*
 * Checks BatchOrder.Sort, which returns item indices in drawing order, using made-up items and no
 * window. The sorter asks an IBatchDescriber for each item's key and bounds, so the two describers
 * here supply these by index and leave the DrawItem array at its defaults. Small written cases pin
 * exact orders, while seeded random cases check the rules that any order must keep.
 */
namespace Liftoff.Engine.Raylib.Tests;

/// <summary>The drawing order: runs of one state gather, but nothing moves past an item it overlaps.</summary>
public sealed class BatchOrderTests
{
    /// <summary>
    /// Left and Right do not touch, so their items may swap; Everywhere covers both, so nothing may
    /// pass it.
    /// </summary>
    private static readonly Rect Left = new(0, 0, 10, 10);
    private static readonly Rect Right = new(20, 0, 10, 10);
    private static readonly Rect Everywhere = new(0, 0, 100, 100);

    /// <summary>
    /// In the first case item 2 may pass item 1, as right and left are apart, which turns four runs
    /// into two. In the second, the text covers everything, so item 2 has to stay behind it. In "1
    /// 0 2" it is the first item that waits, to join the later atlas item.
    /// </summary>
    [Theory]
    [InlineData("atlas@left font@left atlas@right font@right", "0 2 1 3")]
    [InlineData("atlas@left font@everywhere atlas@right", "0 1 2")]
    [InlineData("atlas@left atlas@left font@right atlas@left", "0 1 3 2")]
    [InlineData("sky@everywhere atlas@left font@left atlas@right font@right", "0 1 3 2 4")]
    [InlineData("atlas@left font@right atlas@right", "1 0 2")]
    [InlineData("font@left atlas@right font@right atlas@left", "0 1 3 2")]

    // The left text waits for the last text on the right instead of taking a run of its own between the atlas runs.
    [InlineData("atlas@left font@left atlas@right white@right atlas@right font@right", "0 2 3 4 1 5")]
    public void ItemsOfOneKindGatherWithoutPassingWhatTheyOverlap(string items, string expected)
    {
        var described = new Described(items);

        var order = new BatchOrder().Sort(new DrawItem[described.Count], described);

        Assert.Equal(expected, string.Join(' ', order.ToArray()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryItemIsDrawnOnceAfterEverythingItOverlapsInNoMoreRunsThanTheHierarchyOrder(int seed)
    {
        // A fixed seed gives the same items each time, so a failure can be repeated.
        var random = new Random(seed);
        var keys = new BatchKey[200];
        var rects = new Rect[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // Only four different keys among 200 items, so there are many chances to gather.
            keys[i] = new BatchKey((uint)random.Next(4), null, null, false, default, 0);
            // Corners fall in 0 to 99 and sides in 1 to 29, which makes overlaps common.
            rects[i] = new Rect(random.Next(100), random.Next(100), random.Next(1, 30), random.Next(1, 30));
        }

        var order = new BatchOrder().Sort(new DrawItem[keys.Length], new Listed(keys, rects)).ToArray();

        // Sorted, the order must be 0 to 199 exactly: no index missing and none twice.
        Assert.Equal(Enumerable.Range(0, keys.Length), order.Order());
        // Inverts the order: position[i] tells when item i is drawn, so pairs can be compared
        // directly.
        var position = new int[keys.Length];
        for (var at = 0; at < order.Length; at++)
        {
            position[order[at]] = at;
        }

        for (var i = 0; i < keys.Length; i++)
        {
            for (var j = i + 1; j < keys.Length; j++)
            {
                // Rectangles that merely share an edge have an intersection without area and may
                // be drawn either way round.
                Assert.False(rects[i].Intersect(rects[j]) is { Width: > 0f, Height: > 0f } && position[j] < position[i], $"{j} is drawn before {i}, which it overlaps.");
            }
        }

        Assert.True(Runs([.. order.Select(i => keys[i])]) <= Runs(keys), "The order should not need more runs than the hierarchy order.");
    }

    /// <summary>
    /// Counts the places where the key differs from the one before; the first item opens a run, so
    /// A A B A gives 3 and an empty list 0.
    /// </summary>
    private static int Runs(IReadOnlyList<BatchKey> keys) => Enumerable.Range(0, keys.Count).Count(at => at == 0 || !keys[at].Equals(keys[at - 1]));

    private sealed class Listed(BatchKey[] keys, Rect[] rects) : IBatchDescriber
    {
        public BatchKey KeyOf(in DrawItem item, int index, out Rect bounds)
        {
            bounds = rects[index];
            return keys[index];
        }
    }

    private sealed class Described(string items) : IBatchDescriber
    {
        /// <summary>
        /// "atlas@left" becomes ["atlas", "left"]: the kind, then the place.
        /// </summary>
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
            // String hashes change from process to process, but here only equal words giving equal
            // keys matters.
            return new BatchKey((uint)parts[index][0].GetHashCode(StringComparison.Ordinal), null, null, false, default, 0);
        }
    }
}
