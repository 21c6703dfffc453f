using System.Globalization;
using System.Text.Json.Nodes;
using Liftoff.Engine;

/// <summary>
/// Every text the game shows, in its default 450 × 975 window: capital letters at least 11 pixels tall, and each
/// text inside the panel it belongs to, clear of the other texts and of every picture that is not its backing.
/// </summary>
public sealed class ReadableTextTests
{
    private const float MinCapHeight = 11f;

    // DejaVu Sans draws its capitals 1493 of 2048 units tall, and a font size spans its ascent to descent, 2384 units.
    private const float CapShare = 1493f / 2384f;

    // Canvas units to pixels at the default window: 450 of the canvas's 1125 units.
    private const float DefaultScale = 450f / 1125f;

    // Less than this much shared area, in screen pixels, is anti-aliasing rather than an overlap.
    private const float Touching = 1f;

    private const float BackdropShare = 3f;

    public static TheoryData<string> Screens =>
    [
        "home", "countdown", "flight", "crash", "room list",
        "SettingPop", "DetailsPop", "StatsPop", "AutoBetPop", "QuitPop", "SettlementPop", "GetGoldPop", "JoinPop", "LeaderboardPop",
    ];

    /// <summary>Labels the game shows only now and then (an error, a room's rows) are checked where they are authored.</summary>
    [Fact]
    public void EveryAuthoredLabelIsTallEnough()
    {
        var small = new List<string>();
        foreach (var file in Directory.EnumerateFiles(HeadlessHost.DefaultAssetRoot(), "*.json", SearchOption.AllDirectories))
        {
            foreach (var (node, size) in LabelSizes(JsonNode.Parse(File.ReadAllText(file)), "?"))
            {
                if (size * DefaultScale * CapShare < MinCapHeight)
                {
                    small.Add(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(file)}: {node} has font size {size}"));
                }
            }
        }

        None(small);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryShownTextIsTallEnough(string screen)
    {
        using var shown = ShownScreen.Open(screen);
        var small = shown.Texts()
            .Where(text => text.Item.FontSize * CapShare < MinCapHeight - 0.01f)
            .Select(text => string.Create(CultureInfo.InvariantCulture, $"{text.Name}: capitals {text.Item.FontSize * CapShare:F1} px"));
        None(small);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("countdown")]
    public void TheBalanceSaysWhoseGoldItIs(string screen)
    {
        using var shown = ShownScreen.Open(screen);
        Assert.Contains(shown.Texts(), text => text.Item.Text == "SOLO GOLD");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextIsInsideItsPanelAndOverNothingElse(string screen)
    {
        using var shown = ShownScreen.Open(screen);
        var faults = new List<string>();
        var texts = shown.Texts().ToList();
        var pictures = shown.Pictures().ToList();
        foreach (var text in texts)
        {
            var box = text.Box;
            if (Backing(text.Item.Node, pictures) is { } backing && !Inside(box, backing.Box))
            {
                faults.Add($"{text.Name} ({box}) sticks out of {backing.Name} ({backing.Box})");
            }

            foreach (var picture in pictures.Where(picture => !ShownScreen.IsUnder(text.Item.Node, picture.Item.Node) && !IsBackdrop(picture, text) && Overlap(box, picture.Box) >= Touching))
            {
                faults.Add($"{text.Name} ({box}) lies over {picture.Name} ({picture.Box})");
            }
        }

        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                if (Overlap(texts[i].Box, texts[j].Box) >= Touching)
                {
                    faults.Add($"{texts[i].Name} ({texts[i].Box}) overlaps {texts[j].Name} ({texts[j].Box})");
                }
            }
        }

        None(faults);
    }

    private static void None(IEnumerable<string> faults)
    {
        var all = faults.ToList();
        Assert.True(all.Count == 0, string.Join('\n', all));
    }

    /// <summary>The nearest picture the text's node sits in: the plate, button or panel that backs it.</summary>
    private static Shown? Backing(Node node, List<Shown> pictures)
    {
        for (var parent = node.Parent; parent is not null; parent = parent.Parent)
        {
            foreach (var picture in pictures)
            {
                if (picture.Item.Node == parent)
                {
                    return picture;
                }
            }
        }

        return null;
    }

    /// <summary>A picture drawn before the text and many times its size is the ground it stands on (a bar, a row, a glow).</summary>
    private static bool IsBackdrop(Shown picture, Shown text) =>
        picture.Order < text.Order && Area(picture.Box) >= BackdropShare * Area(text.Box);

    private static float Area(Rect box) => box.Width * box.Height;

    private static float Overlap(Rect a, Rect b)
    {
        var shared = a.Intersect(b);
        return MathF.Max(shared.Width, 0f) * MathF.Max(shared.Height, 0f);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Touching && inner.Y >= outer.Y - Touching && inner.Max.X <= outer.Max.X + Touching && inner.Max.Y <= outer.Max.Y + Touching;

    private static IEnumerable<(string Node, float Size)> LabelSizes(JsonNode? node, string name)
    {
        if (node is JsonArray list)
        {
            foreach (var entry in list.SelectMany(child => LabelSizes(child, name)))
            {
                yield return entry;
            }
        }
        else if (node is JsonObject map)
        {
            var own = map["name"] is JsonValue value && value.TryGetValue<string>(out var text) ? text : name;
            if (map["type"] is JsonValue type && type.TryGetValue<string>(out var kind) && kind == "Label")
            {
                yield return (own, map["fontSize"]?.GetValue<float>() ?? 48f);
            }

            foreach (var entry in map.Select(pair => pair.Value).SelectMany(child => LabelSizes(child, own)))
            {
                yield return entry;
            }
        }
    }
}
