/*
 * Describes a button as an AtlasSprite whose callback runs Paint when the atlas is rendered. Paint
 * works from back to front: shadow, lip, face, seam, gloss, rim and outline, so a step moved
 * earlier would be covered by later fills. The layout constants feed both the painting and the
 * slice border, which keeps the two in step.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>A glossy pill button with a darker 3D lip and a soft drop shadow, sliced so it stretches wide.</summary>
internal static class ButtonPainter
{
    public const int Width = 240;
    public const int Height = 128;

    private const float Side = 8f;
    private const float Top = 6f;
    private const float Face = 100f;
    private const float LipDepth = 10f;
    private const float Radius = Face / 2f;

    /// <summary>
    /// Works out to left 62, bottom 66, right 62 and top 56. The sides hold the 50 px end curves
    /// plus a little slack, and just 6 of the 128 rows are left to stretch, so the button suits
    /// widening rather than growing taller.
    /// </summary>
    public static readonly SliceBorder Border = new((int)(Side + Radius) + 4, Height - (int)(Top + Radius) - 6, (int)(Side + Radius) + 4, (int)(Top + Radius));

    public static AtlasSprite Sprite(string name, ButtonColors colors) =>
        new(name, Width, Height, canvas => Paint(canvas, colors), Border);

    private static void Paint(SKCanvas canvas, ButtonColors colors)
    {
        var face = new SKRect(Side, Top, Width - Side, Top + Face);
        // SKRect is a struct, so this is a copy and the offset below leaves the face in place.
        var lip = face;
        lip.Offset(0f, LipDepth);

        using var facePath = Shapes.RoundRect(face, Radius);
        using var lipPath = Shapes.RoundRect(lip, Radius);
        Shapes.Shadow(canvas, lipPath, 0f, 5f, 4f, Palette.Shadow.Fade(0.45f));

        using (var lipShader = Gradients.Vertical(lip.Top, lip.Bottom, [colors.Lip, colors.Rim]))
        {
            Shapes.Fill(canvas, lipPath, lipShader);
        }

        using (var faceShader = Gradients.Vertical(face.Top, face.Bottom, [colors.Light, colors.Base, colors.Base.Mix(colors.Lip, 0.35f)], [0f, 0.55f, 1f]))
        {
            Shapes.Fill(canvas, facePath, faceShader);
        }

        // A faint dark line where face meets lip reads as an edge.
        canvas.Save();
        // The two clips together leave the part of the lip not hidden by the face, so the 4 px
        // band drawn next can't mark the face itself. Restore has to follow before the gloss,
        // which lies on the face.
        canvas.ClipPath(lipPath, SKClipOperation.Intersect, true);
        canvas.ClipPath(facePath, SKClipOperation.Difference, true);
        using (var seam = Paints.Fill(colors.Rim.Fade(0.35f)))
        {
            canvas.DrawRect(new SKRect(0f, face.Bottom - 2f, Width, face.Bottom + 2f), seam);
        }

        canvas.Restore();

        var gloss = new SKRect(face.Left + 10f, face.Top + 5f, face.Right - 10f, face.Top + (Face * 0.48f));
        Shapes.Gloss(canvas, facePath, gloss, 0.55f);

        // Shrinking the radius by the same 1.5 px as the rectangle keeps the rim parallel to the
        // face's edge.
        using var rimPath = Shapes.RoundRect(SKRect.Inflate(face, -1.5f, -1.5f), Radius - 1.5f);
        using var rim = Paints.Stroke(SKColors.White.Fade(0.28f), 2f);
        canvas.DrawPath(rimPath, rim);

        // Outlining the union, 110 px tall, draws one line around face and lip together instead of
        // a line across the join.
        var outline = SKRect.Union(face, lip);
        using var outlinePath = Shapes.RoundRect(outline, Radius);
        Shapes.Stroke(canvas, outlinePath, colors.Rim.Fade(0.55f), 2f);
    }
}
