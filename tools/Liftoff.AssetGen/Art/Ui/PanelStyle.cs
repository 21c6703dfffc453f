using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>How a rounded panel looks: its vertical fill, rim, corner radius and optional shadow, gloss and recess.</summary>
internal sealed record PanelStyle(SKColor[] Fill, SKColor Rim, float RimWidth, float Radius)
{
    public float ShadowAlpha { get; init; }

    public float ShadowOffset { get; init; }

    public float ShadowBlur { get; init; }

    public float GlossAlpha { get; init; }

    /// <summary>Darkness inside the top edge, for recessed tracks and wells.</summary>
    public float InsetAlpha { get; init; }

    /// <summary>A thin light line just inside the rim, for a bevelled edge.</summary>
    public float HighlightAlpha { get; init; }
}
