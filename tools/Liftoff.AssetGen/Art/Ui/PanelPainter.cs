/*
 * Draws whatever a PanelStyle asks for, from back to front: shadow, fill, recess, gloss, highlight
 * and rim. Effects left at their default of zero are skipped, so a style sets just those it wants.
 * The body rectangle may be smaller than the sprite, to leave room for a shadow, or reach past it
 * to crop an edge.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>Paints a rounded panel of a <see cref="PanelStyle"/> into a nine-slice sprite.</summary>
internal static class PanelPainter
{
    public static AtlasSprite Sprite(string name, int width, int height, SKRect body, PanelStyle style, SliceBorder border) =>
        new(name, width, height, canvas => Paint(canvas, body, style), border);

    private static void Paint(SKCanvas canvas, SKRect body, PanelStyle style)
    {
        using var path = Shapes.RoundRect(body, style.Radius);
        // Offset and blur have no effect unless the shadow's alpha is above zero.
        if (style.ShadowAlpha > 0f)
        {
            Shapes.Shadow(canvas, path, 0f, style.ShadowOffset, style.ShadowBlur, Palette.Shadow.Fade(style.ShadowAlpha));
        }

        using (var fill = Gradients.Vertical(body.Top, body.Bottom, style.Fill))
        {
            Shapes.Fill(canvas, path, fill);
        }

        if (style.InsetAlpha > 0f)
        {
            Shapes.InnerShadow(canvas, path, 5f, 4f, SKColors.Black.Fade(style.InsetAlpha));
        }

        if (style.GlossAlpha > 0f)
        {
            var gloss = new SKRect(body.Left + (style.Radius * 0.3f), body.Top + 3f, body.Right - (style.Radius * 0.3f), body.Top + (body.Height * 0.5f));
            Shapes.Gloss(canvas, path, gloss, style.GlossAlpha);
        }

        if (style.HighlightAlpha > 0f)
        {
            // Places the line clear of the rim: with a rim of 4 the path is inset by 6 and its 2
            // px stroke covers 5 to 7 px inside the body. The radius must be larger than this
            // inset.
            var inset = style.RimWidth + 2f;
            using var inner = Shapes.RoundRect(SKRect.Inflate(body, -inset, -inset), style.Radius - inset);
            using var shader = Gradients.Vertical(body.Top, body.Bottom, [SKColors.White.Fade(style.HighlightAlpha), SKColors.White.Fade(style.HighlightAlpha * 0.2f)]);
            using var paint = Paints.Stroke(shader, 2f);
            canvas.DrawPath(inner, paint);
        }

        if (style.RimWidth > 0f)
        {
            // A stroke straddles its path, so insetting by half the width keeps the rim's outer
            // edge on the body's edge.
            var half = style.RimWidth / 2f;
            using var rim = Shapes.RoundRect(SKRect.Inflate(body, -half, -half), style.Radius - half);
            Shapes.Stroke(canvas, rim, style.Rim, style.RimWidth);
        }
    }
}
