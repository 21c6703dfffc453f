using Liftoff.Engine;

/// <summary>
/// Gives a button the look of the screen's main action or of a secondary one: its plate's sprite and its
/// label's size, so one button stands out while the other stays readable beside it. The label keeps its
/// colours, which greying saves and gives back.
/// </summary>
public sealed class ButtonEmphasis : Component
{
    public Image plate = null!;
    public Label label = null!;
    public Sprite primarySprite = null!;
    public Sprite secondarySprite = null!;
    public float primaryFontSize = 78f;
    public float secondaryFontSize = 60f;

    public bool IsPrimary { get; private set; } = true;

    public void Show(bool primary)
    {
        IsPrimary = primary;
        plate.Sprite = primary ? primarySprite : secondarySprite;
        label.FontSize = primary ? primaryFontSize : secondaryFontSize;
    }
}
