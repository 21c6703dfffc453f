/*
 * Checks ShelfPacker from the outside, through TryPlace and UsedHeight. The theory feeds it lists
 * of sizes and compares each placed rectangle with the page and with those placed before it. The
 * two facts pin down where particular rectangles land, which the theory leaves open.
 */
namespace Liftoff.Engine.Raylib.Tests;

/// <summary>Rectangles placed one at a time stay on the page and apart, and a full page says so.</summary>
public sealed class ShelfPackerTests
{
    /// <summary>
    /// Each list is written as width x height and placed in order. In the last case 17x1 and 1x17
    /// exceed the page, 16x16 fills it, and the 1x1 is left without room.
    /// </summary>
    [Theory]
    [InlineData(64, 64, "7x12 9x14 3x3 12x16 5x20 9x14 9x14 30x4 1x1 64x2")]
    [InlineData(64, 64, "40x40 40x40 10x10 10x10 10x10 10x10")]
    [InlineData(32, 16, "1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1")]
    [InlineData(128, 64, "60x60 8x8 8x8 8x8 4x30 4x30 120x10 70x3 9x9 9x9 9x9 9x9 9x9 9x9 9x9")]
    [InlineData(16, 16, "17x1 1x17 16x16 1x1")]
    public void PlacedRectanglesStayOnThePageAndApart(int width, int height, string rectangles)
    {
        var packer = new ShelfPacker(width, height);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in rectangles.Split(' ').Select(r => r.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))))
        {
            if (!packer.TryPlace(w, h, out var at))
            {
                // A refusal is allowed here; only rectangles that were placed are checked.
                continue;
            }

            var box = (at.X, at.Y, w, h);
            Assert.True(at.X >= 0 && at.Y >= 0 && at.X + w <= width && at.Y + h <= height, $"{box} lies outside {width}x{height}");
            foreach (var other in placed)
            {
                // Touching edges count as apart: a box at X 0 with width 10 and another at X 10
                // share no pixel.
                var apart = box.X + w <= other.X || other.X + other.W <= box.X || box.Y + h <= other.Y || other.Y + other.H <= box.Y;
                Assert.True(apart, $"{box} overlaps {other}");
            }

            placed.Add(box);
            Assert.True(packer.UsedHeight >= at.Y + h, $"the shelves reach {packer.UsedHeight}, above {box}");
        }

        Assert.NotEmpty(placed);
    }

    [Fact]
    public void AFullPageTakesNothingMoreButStillFillsItsGaps()
    {
        // The 12x8 leaves 8 columns beside it and 2 rows below, so a second one fits neither way.
        var packer = new ShelfPacker(20, 10);
        Assert.True(packer.TryPlace(12, 8, out _));
        Assert.False(packer.TryPlace(12, 8, out _), "a second 12x8 in a 20x10 page");
        Assert.False(packer.TryPlace(21, 1, out _), "a rectangle wider than the page");

        // The one shelf is too tall for a 2x2 to open a new one below it, so the 2x2 goes beside the 12x8.
        Assert.True(packer.TryPlace(2, 2, out var small));
        Assert.Equal((12, 0), small);
    }

    [Fact]
    public void RectanglesOfOneSizeShareAShelf()
    {
        // The 10 high one must not take the 30 high shelf, though it would fit. Its own shelf
        // needs room for the 11 high one too, and the 28 high one returns to the first shelf at Y
        // 0.
        var packer = new ShelfPacker(100, 100);
        Assert.True(packer.TryPlace(10, 30, out _));
        Assert.True(packer.TryPlace(10, 10, out var small));
        Assert.True(packer.TryPlace(10, 11, out var alike));
        Assert.True(packer.TryPlace(10, 28, out var tall));

        Assert.Equal(small.Y, alike.Y);
        Assert.NotEqual(small.Y, tall.Y);
        Assert.Equal(0, tall.Y);
    }
}
