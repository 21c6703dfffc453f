using System.Numerics;
using System.Runtime.CompilerServices;
using Liftoff.Engine;
using Liftoff.Tweening;

/// <summary>Node helpers shared by the UI and the round: greying images, clearing children, a breathing scale.</summary>
public static class CommonUtils
{
    private const string GreyMaterialPath = "Material/UIImageGrey";

    // The latest grey or restore request per image. Without it a restore made while the first grey material
    // is still loading would be undone when the load lands, leaving an enabled button grey.
    private static readonly ConditionalWeakTable<Image, StrongBox<int>> latestRequests = new();

    // A greyed label's own colours, to come back to; a label is greyed by colour, since a grey material leaves
    // white text white.
    private static readonly ConditionalWeakTable<Label, StrongBox<(Color Text, Color Outline)>> labelColours = new();

    private static Color Grey(Color colour, float dim)
    {
        var lightness = ((0.299f * colour.R) + (0.587f * colour.G) + (0.114f * colour.B)) * dim;
        return new Color(lightness, lightness, lightness, colour.A);
    }

    /// <summary>Greys or restores the image on the node itself; returns at once, the grey may land in a later frame.</summary>
    public static void SetImageGray(Node node, bool isGray)
    {
        if (node.GetComponent<Image>() is not { } image)
        {
            return;
        }

        var request = ++latestRequests.GetOrCreateValue(image).Value;
        if (isGray)
        {
            _ = GreyAsync(image, request);
        }
        else
        {
            image.Material = null;
        }
    }

    /// <summary>Greys or restores the node and each of its direct children, their images and their labels' text.</summary>
    public static void SetNodeGray(Node node, bool isGray)
    {
        SetImageGray(node, isGray);
        SetLabelGray(node, isGray);
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetImageGray(node.GetChild(i), isGray);
            SetLabelGray(node.GetChild(i), isGray);
        }
    }

    /// <summary>Greys the label on the node to a dim grey of its own lightness, or gives it its colours back.</summary>
    public static void SetLabelGray(Node node, bool isGray)
    {
        if (node.GetComponent<Label>() is not { } label)
        {
            return;
        }

        var kept = labelColours.TryGetValue(label, out var box);
        if (isGray && !kept)
        {
            labelColours.Add(label, new StrongBox<(Color, Color)>((label.Color, label.OutlineColor)));
            label.Color = Grey(label.Color, 0.62f);
            label.OutlineColor = Grey(label.OutlineColor, 0.5f);
        }
        else if (!isGray && kept)
        {
            (label.Color, label.OutlineColor) = box!.Value;
            labelColours.Remove(label);
        }
    }

    /// <summary>Shows a switch: its child 0 is the "on" look, child 1 the "off" look.</summary>
    public static void ShowSwitch(Node toggle, bool isOn)
    {
        toggle.GetChild(0).SetActive(isOn);
        toggle.GetChild(1).SetActive(!isOn);
    }

    /// <summary>Detaches every child, so the node is empty at once, and destroys it at the end of the frame.</summary>
    public static void DestroyChildren(Node node)
    {
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            child.Detach();
            child.Destroy();
        }
    }

    /// <summary>Grows the node's scale by 0.1 in x and y, then lets it shrink and grow back by 0.1 forever.</summary>
    public static void PlayBreath(Node node)
    {
        node.KillTweens();
        var s = node.LocalScale;

        // On kill too: killing the growth, as the next animation of the node does, still starts the breathing.
        node.ScaleTo(new Vector3(s.X + 0.1f, s.Y + 0.1f, s.Z), 0.3f)
            .SetEase(Ease.InSine)
            .OnKill(() => Breathe(node));
    }

    private static void Breathe(Node node)
    {
        var c = node.LocalScale;
        node.ScaleTo(new Vector3(c.X - 0.1f, c.Y - 0.1f, c.Z), 0.6f)
            .SetEase(Ease.InSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    private static async Task GreyAsync(Image image, int request)
    {
        Material? grey;
        try
        {
            grey = await GameSession.Of(image).Assets.LoadAsync<Material>(GreyMaterialPath);
        }
        catch (InvalidOperationException exception)
        {
            Log.Error(exception.Message);
            return;
        }

        if (latestRequests.TryGetValue(image, out var latest) && latest.Value == request)
        {
            image.Material = grey;
        }
    }
}
