/// <summary>How <see cref="BgAdapt"/> fits a background into the canvas, always keeping the image's aspect ratio.</summary>
public enum AdaptType
{
    /// <summary>Cover the canvas: match the height when the image is relatively wider, else the width.</summary>
    Auto = 0,
    FixedWidth = 1,
    FixedHeight = 2,
}
