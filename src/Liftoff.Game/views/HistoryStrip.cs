using System.Globalization;
using Liftoff.Engine;

/// <summary>
/// The latest crash points in one row under the top bar, newest first, each chip coloured by its value: below
/// 2×, from 2×, from 10×. A loss is dark and a win light, so the two differ in lightness as well as in hue and
/// stay apart for a colour-blind player; each chip's text contrasts with it. The oldest chip is faded, as the
/// row goes on beyond it.
/// </summary>
public sealed class HistoryStrip : BaseComponent
{
    public const int Shown = 5;
    private static readonly Color Low = new(0.55f, 0.1f, 0.16f, 0.9f);
    private static readonly Color Mid = new(0.36f, 0.86f, 0.52f, 0.9f);
    private static readonly Color High = new(0.98f, 0.76f, 0.2f, 0.9f);
    private static readonly Color LightText = new(1f, 1f, 1f);
    private static readonly Color DarkText = new(0.08f, 0.09f, 0.23f);

    /// <summary>A chip: an image with a label child named "Text".</summary>
    public Template chip = null!;
    public float spacingX = 216f;
    public float oldestAlpha = 0.5f;

    private readonly List<Node> chips = [];
    private float outlineWidth;

    public static Color ColorOf(float mag) => mag >= 10f ? High : mag >= 2f ? Mid : Low;

    /// <summary>White on a loss's dark chip, dark on a win's light one, with an outline only on the dark chip.</summary>
    public static Color TextColorOf(float mag) => mag >= 2f ? DarkText : LightText;

    /// <summary>Two decimals, as the multiplier showed them when the round crashed.</summary>
    public static string TextOf(float mag) => string.Format(CultureInfo.InvariantCulture, "{0:F2}X", mag);

    public void Show(IReadOnlyList<float> crashes)
    {
        for (var i = 0; i < chips.Count; i++)
        {
            var visible = i < crashes.Count;
            chips[i].SetActive(visible);
            if (visible)
            {
                chips[i].GetComponent<Image>()!.Color = ColorOf(crashes[i]);
                var label = chips[i].FindChild("Text")!.GetComponent<Label>()!;
                label.Text = TextOf(crashes[i]);
                label.Color = TextColorOf(crashes[i]);
                label.OutlineWidth = crashes[i] >= 2f ? 0f : outlineWidth;
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < Shown; i++)
        {
            var node = chip.Instantiate(Node);
            outlineWidth = node.FindChild("Text")!.GetComponent<Label>()!.OutlineWidth;
            node.AnchoredPosition = new System.Numerics.Vector2(i * spacingX, 0f);
            if (i == Shown - 1 && node.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = oldestAlpha;
            }

            node.SetActive(false);
            chips.Add(node);
        }
    }
}
