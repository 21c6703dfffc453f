using System.Numerics;
using Liftoff.Engine;

/// <summary>
/// Where a drawn label's text lies on screen, laid out as the desktop renderer lays it out (lines at '\n',
/// 1.2 line spacing, aligned in the label's rectangle) with the advance widths of DejaVu Sans, the font it
/// draws with. A font size spans the face's ascent to descent, 2384 of its 2048 units to the em, so an em is
/// that much smaller than the size. Characters beyond printable ASCII count a full em, which errs on the wide side.
/// </summary>
internal static class TextBox
{
    private const float LineSpacing = 1.2f;

    private const float EmPerSize = 2048f / 2384f;

    // Advance widths in ems of ' ' (32) to '~' (126).
    private static readonly float[] BoldAdvances =
    [
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f,
        0.380f, 0.415f, 0.380f, 0.365f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f,
        0.696f, 0.696f, 0.400f, 0.400f, 0.838f, 0.838f, 0.838f, 0.580f, 1.000f, 0.774f, 0.762f, 0.734f,
        0.830f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.850f,
        0.733f, 0.850f, 0.770f, 0.720f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f,
        0.365f, 0.457f, 0.838f, 0.500f, 0.500f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f,
        0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f, 0.716f, 0.716f, 0.493f, 0.595f,
        0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    ];

    private static readonly float[] RegularAdvances =
    [
        0.318f, 0.401f, 0.460f, 0.838f, 0.636f, 0.950f, 0.780f, 0.275f, 0.390f, 0.390f, 0.500f, 0.838f,
        0.318f, 0.361f, 0.318f, 0.337f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f,
        0.636f, 0.636f, 0.337f, 0.337f, 0.838f, 0.838f, 0.838f, 0.531f, 1.000f, 0.684f, 0.686f, 0.698f,
        0.770f, 0.632f, 0.575f, 0.775f, 0.752f, 0.295f, 0.295f, 0.656f, 0.557f, 0.863f, 0.748f, 0.787f,
        0.603f, 0.787f, 0.695f, 0.635f, 0.611f, 0.732f, 0.684f, 0.989f, 0.685f, 0.611f, 0.685f, 0.390f,
        0.337f, 0.390f, 0.838f, 0.500f, 0.500f, 0.613f, 0.635f, 0.550f, 0.635f, 0.615f, 0.352f, 0.635f,
        0.634f, 0.278f, 0.278f, 0.579f, 0.278f, 0.974f, 0.634f, 0.612f, 0.635f, 0.635f, 0.411f, 0.521f,
        0.392f, 0.634f, 0.592f, 0.818f, 0.592f, 0.592f, 0.525f, 0.636f, 0.337f, 0.636f, 0.838f,
    ];

    /// <summary>The screen rectangle (y down) that the item's text covers.</summary>
    public static Rect OnScreen(in DrawItem item)
    {
        var local = InLabel(item.Text ?? "", item.FontSize / new Vector2(item.Transform.M21, item.Transform.M22).Length(), item.Bold, item.Alignment, item.LocalRect);
        var corners = new[]
        {
            Vector2.Transform(new Vector2(local.X, local.Y), item.Transform),
            Vector2.Transform(new Vector2(local.Max.X, local.Y), item.Transform),
            Vector2.Transform(new Vector2(local.X, local.Max.Y), item.Transform),
            Vector2.Transform(local.Max, item.Transform),
        };
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Whether the item is a text a player can see (some letters, not wholly transparent, not cut away by a scroll view),
    /// and the screen box of what is seen of it.
    /// </summary>
    public static bool IsSeen(in DrawItem item, out Rect box)
    {
        box = default;
        if (item.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(item.Text) || item.Color.A <= 0f)
        {
            return false;
        }

        box = OnScreen(item);
        if (item.HasClip)
        {
            box = box.Intersect(item.ClipRect);
        }

        return box.Width > 0f && box.Height > 0f;
    }

    /// <summary>The rectangle (y up, the label's own units) that the text covers inside <paramref name="rect"/>.</summary>
    public static Rect InLabel(string text, float size, bool bold, TextAlignment alignment, Rect rect)
    {
        var lines = text.Split('\n');
        var blockHeight = size + ((lines.Length - 1) * size * LineSpacing);
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => rect.Max.Y,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.Y + blockHeight,
        };
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var line in lines)
        {
            var width = Width(line, bold) * size * EmPerSize;
            var x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (width * 0.5f),
                _ => rect.Max.X - width,
            };
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
        }

        return new Rect(left, top - blockHeight, right - left, blockHeight);
    }

    /// <summary>The advance width of a line in ems.</summary>
    public static float Width(string line, bool bold)
    {
        var advances = bold ? BoldAdvances : RegularAdvances;
        var width = 0f;
        foreach (var c in line.TrimEnd('\r'))
        {
            width += c is >= ' ' and <= '~' ? advances[c - ' '] : 1f;
        }

        return width;
    }
}
