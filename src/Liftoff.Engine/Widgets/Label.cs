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

    // Text set as characters lives here, reused; the string form is made only when someone asks for it.
    private char[] chars = [];
    private int charCount;
    private bool inChars;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get
        {
            if (inChars)
            {
                text = new string(chars, 0, charCount);
                inChars = false;
            }

            return text;
        }

        set
        {
            text = value ?? "";
            inChars = false;
        }
    }

    /// <summary>The text as characters, without making a string of text set through <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> TextSpan => inChars ? chars.AsSpan(0, charCount) : text.AsSpan();

    /// <summary>
    /// Sets the text from characters, copied into a buffer the label keeps, so text that changes every frame
    /// allocates nothing. Setting the text it already shows changes nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan))
        {
            return;
        }

        if (value.Length > chars.Length)
        {
            chars = new char[Math.Max(value.Length, chars.Length * 2)];
        }

        value.CopyTo(chars);
        charCount = value.Length;
        inChars = true;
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
        item.TextChars = inChars ? chars.AsMemory(0, charCount) : text.AsMemory();
        item.FontSize = fontSize * scale;
        item.Alignment = alignment;
        item.OutlineColor = outlineColor.WithAlpha(outlineColor.A * alpha);
        item.OutlineWidth = outlineWidth * scale;
        item.Bold = bold;
    }
}
