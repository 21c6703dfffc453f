namespace Liftoff.Engine;

/// <summary>Draws a line or block of text inside the node's rectangle. Labels let pointers through by default.</summary>
public sealed class Label : Graphic
{
    [Authored]
    private string text = "";

    [Authored]
    private float fontSize = 48f;

    [Authored]
    private TextAlignment alignment = TextAlignment.MiddleCenter;

    [Authored]
    private Color outlineColor = Color.Black;

    [Authored]
    private float outlineWidth;

    [Authored]
    private bool bold;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The font size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value;
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set => outlineColor = value;
    }

    /// <summary>The outline thickness in canvas units; 0 draws no outline.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = value;
    }

    public bool Bold
    {
        get => bold;
        set => bold = value;
    }

    internal override void Describe(ref DrawItem item, float alpha)
    {
        var scale = item.ScreenScale;
        item.Kind = DrawKind.Text;
        item.Text = text;
        item.FontSize = fontSize * scale;
        item.Alignment = alignment;
        item.OutlineColor = outlineColor.WithAlpha(outlineColor.A * alpha);
        item.OutlineWidth = outlineWidth * scale;
        item.Bold = bold;
    }
}
