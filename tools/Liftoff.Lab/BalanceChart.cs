/*
 * Draws a simulation result as one PNG with two stacked panels. Write lays out the panels and
 * passes the same canvas, font and text paint to Histogram and Paths, then encodes the surface to
 * the caller's stream, which it leaves open. Each panel derives its own scale from the data, and
 * both use Frame for the border and Label for balance figures.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;

namespace Liftoff.Lab;

/// <summary>A PNG with the distribution of the final balances above and a few sessions' balance paths below.</summary>
internal static class BalanceChart
{
    private const int Width = 1200;
    private const int Height = 900;
    private const int Bins = 60;
    private const float Margin = 90f;
    private static readonly SKColor Background = new(0x16, 0x17, 0x3A);
    private static readonly SKColor Ink = new(0xE8, 0xE6, 0xFF);
    private static readonly SKColor Grid = new(0x3A, 0x3C, 0x70);
    private static readonly SKColor[] PathColors =
    [
        new(0xFF, 0xB2, 0x3E), new(0x4E, 0xD8, 0x8A), new(0x6B, 0xA8, 0xFF), new(0xFF, 0x6B, 0x8C), new(0xC9, 0x8B, 0xFF),
    ];

    public static void Write(Stream png, SimulationResult result)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        canvas.Clear(Background);
        using var font = new SKFont(SKTypeface.Default, 22f);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        // The panels share left and right edges: the top one spans y 60 to 410, the bottom one 510
        // to 840. The gaps hold the titles drawn above and the labels drawn below each panel.
        var top = new SKRect(Margin, 60f, Width - 40f, (Height / 2f) - 40f);
        var bottom = new SKRect(Margin, (Height / 2f) + 60f, Width - 40f, Height - 60f);
        Histogram(canvas, top, result, font, ink);
        Paths(canvas, bottom, result, font, ink);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        data.SaveTo(png);
    }

    private static void Histogram(SKCanvas canvas, SKRect area, SimulationResult result, SKFont font, SKPaint ink)
    {
        // The outer 0.5 % on each side would squeeze the rest into a few bins. Balances move in steps (of the
        // stake and payout), so a bin spans a whole number of steps, or some bins would catch one more.
        var low = result.Percentile(0.005);
        var high = result.Percentile(0.995);
        // Zero is the neutral start, since the divisor of 0 and x is x. Distances from low of 0,
        // 50 and 120 give a step of 10.
        var step = 0L;
        foreach (var balance in result.SortedFinalBalances)
        {
            step = (long)BigInteger.GreatestCommonDivisor(step, Math.Abs(balance - low));
        }

        // The step is still 0 when every balance equals low, and it is a divisor in the next line.
        step = Math.Max(step, 1);
        // Rounds the bin width up to whole steps. With low 1,000, high 10,000 and step 50, 9,001 /
        // 60 / 50 is just over 3, so the width is 4 steps, or 200, and there are 46 bins. The
        // added 1 keeps the count within Bins: without it the width would be 150 and high would
        // need a 61st bin.
        var width = Math.Max(1, (long)Math.Ceiling((high - low + 1d) / Bins / step)) * step;
        var counts = new long[((high - low) / width) + 1];
        foreach (var balance in result.SortedFinalBalances)
        {
            // Clamping counts the cut-off tails in the first and last bins, so every session is
            // shown and the index stays in range.
            counts[(Math.Clamp(balance, low, high) - low) / width]++;
        }

        var most = Math.Max(1, counts.Max());
        canvas.DrawText($"Final balance of {result.Options.Sessions:N0} sessions", area.Left, area.Top - 20f, SKTextAlign.Left, font, ink);
        Frame(canvas, area);
        using var bar = new SKPaint { Color = PathColors[0], IsAntialias = true };
        var barWidth = area.Width / counts.Length;
        for (var i = 0; i < counts.Length; i++)
        {
            // Heights are relative to the fullest bin, which fills the panel; a bin with a quarter
            // of its count is a quarter as high.
            var h = area.Height * counts[i] / most;
            canvas.DrawRect(area.Left + (i * barWidth) + 1f, area.Bottom - h, barWidth - 2f, h, bar);
        }

        Label(canvas, low, area.Left, area.Bottom + 30f, SKTextAlign.Left, font, ink);
        // The median is a caption centred under the panel; its x position does not mark where the
        // value falls among the bars.
        Label(canvas, result.Percentile(0.5), area.MidX, area.Bottom + 30f, SKTextAlign.Center, font, ink, "median ");
        Label(canvas, high, area.Right, area.Bottom + 30f, SKTextAlign.Right, font, ink);
    }

    private static void Paths(SKCanvas canvas, SKRect area, SimulationResult result, SKFont font, SKPaint ink)
    {
        var paths = result.Paths;
        // All paths share one scale, so the extremes and the longest length must be known before
        // any path is drawn.
        long low = long.MaxValue, high = long.MinValue;
        var longest = 1;
        foreach (var path in paths)
        {
            foreach (var balance in path)
            {
                low = Math.Min(low, balance);
                high = Math.Max(high, balance);
            }

            longest = Math.Max(longest, path.Count);
        }

        // Keeps the range at least 1, so paths that never change balance do not divide by zero
        // below.
        high = Math.Max(high, low + 1);
        canvas.DrawText($"Balance over the rounds, first {paths.Count} sessions", area.Left, area.Top - 20f, SKTextAlign.Left, font, ink);
        Frame(canvas, area);
        for (var p = 0; p < paths.Count; p++)
        {
            // Colours repeat from the sixth path on.
            using var stroke = new SKPaint { Color = PathColors[p % PathColors.Length], IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f };
            using var line = new SKPathBuilder();
            for (var i = 0; i < paths[p].Count; i++)
            {
                // Points are spaced by the longest path, so a shorter one ends before the right
                // edge. With 101 points in the longest, index 50 lands halfway, at x 625. The
                // floor of 1 covers paths of a single point.
                var x = area.Left + (area.Width * i / Math.Max(1, longest - 1));
                // Canvas y grows downwards, so the height is subtracted from the bottom: low sits
                // at 840 and high at 510.
                var y = area.Bottom - (float)(area.Height * (paths[p][i] - low) / (double)(high - low));
                if (i == 0)
                {
                    line.MoveTo(x, y);
                }
                else
                {
                    line.LineTo(x, y);
                }
            }

            using var path = line.Detach();
            canvas.DrawPath(path, stroke);
        }

        Label(canvas, low, area.Left - 10f, area.Bottom, SKTextAlign.Right, font, ink);
        Label(canvas, high, area.Left - 10f, area.Top + 20f, SKTextAlign.Right, font, ink);
        // Counts the intervals between points, not the points: 101 points with a PathStep of 10
        // span 1,000 rounds. The cast makes the multiplication run in long.
        var rounds = (long)(longest - 1) * result.PathStep;
        canvas.DrawText(string.Create(CultureInfo.InvariantCulture, $"{rounds:N0} rounds"), area.Right, area.Bottom + 30f, SKTextAlign.Right, font, ink);
    }

    private static void Frame(SKCanvas canvas, SKRect area)
    {
        using var grid = new SKPaint { Color = Grid, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f };
        canvas.DrawRect(area, grid);
    }

    /// <summary>
    /// The invariant culture keeps the digit grouping the same on every machine.
    /// </summary>
    private static void Label(SKCanvas canvas, long value, float x, float y, SKTextAlign align, SKFont font, SKPaint ink, string prefix = "") =>
        canvas.DrawText(prefix + value.ToString("N0", CultureInfo.InvariantCulture), x, y, align, font, ink);
}
