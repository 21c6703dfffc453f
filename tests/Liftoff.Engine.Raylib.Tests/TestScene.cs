using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Liftoff.Engine.Raylib.Tests;

/// <summary>
/// A canvas with one of each thing the renderer draws: two flat quads, a bold outlined label, a sprite
/// cut from half a texture, a nine-slice, a line, a quad with a shader material and a sprite a scroll view clips.
/// </summary>
internal sealed class TestScene
{
    /// <summary>
    /// Draw calls: the flat quads, the line and the view's grey, which overlap none of the label and sprites
    /// drawn between them, share one; then the font, the material program and each texture, the halves'
    /// texture last, so the sprite the view clips (on top of the grey) joins its batch.
    /// </summary>
    public const int Batches = 5;

    public static readonly Color FlatRed = new(0.9f, 0.1f, 0.1f);
    public static readonly Color FlatBlue = new(0.1f, 0.2f, 0.9f);
    public static readonly Color LineGreen = new(0.1f, 0.9f, 0.3f);
    public static readonly Color ViewportGrey = new(0.2f, 0.2f, 0.2f);

    // The nine-slice texture: a red frame this wide around a green centre.
    public const int SliceBorder = 60;

    public TestScene(string folder)
    {
        var root = new Node("Canvas");
        root.AddComponent<Canvas>();
        Flat = Place(root, "Flat", new Vector2(-250f, 700f), new Vector2(300f, 300f));
        Flat.AddComponent<Image>().Color = FlatRed;
        Other = Place(root, "Other", new Vector2(250f, 700f), new Vector2(300f, 300f));
        Other.AddComponent<Image>().Color = FlatBlue;

        Label = Place(root, "Label", new Vector2(0f, 300f), new Vector2(700f, 250f));
        var label = Label.AddComponent<Label>();
        label.Text = "×100";
        label.FontSize = 150f;
        label.Bold = true;
        label.OutlineWidth = 4f;

        Halves = Place(root, "Halves", new Vector2(-250f, -300f), new Vector2(300f, 150f));
        Halves.AddComponent<Image>().Sprite = new Sprite { Texture = HalvesTexture(folder), Region = new Rect(0f, 0f, 8f, 4f) };

        Sliced = Place(root, "Sliced", new Vector2(250f, -300f), new Vector2(450f, 300f));
        var sliced = Sliced.AddComponent<Image>();
        sliced.Type = ImageType.Sliced;
        sliced.Sprite = new Sprite { Texture = FrameTexture(folder), Region = new Rect(0f, 0f, 180f, 180f), Border = new Vector4(SliceBorder) };

        Line = Place(root, "Line", Vector2.Zero, Vector2.One);
        var line = Line.AddComponent<LineRenderer>();
        line.Color = LineGreen;
        line.StartWidth = line.EndWidth = 0.1f;
        line.SetPositions([new Vector3(-1.5f, -3f, 0f), new Vector3(0f, -3.2f, 0f), new Vector3(1.5f, -3f, 0f)]);

        // A scroll view's clip cuts a sprite through its cyan half: only its lower part shows.
        Viewport = Place(root, "Viewport", new Vector2(0f, -620f), new Vector2(400f, 120f));
        Viewport.AddComponent<Image>().Color = ViewportGrey;
        Viewport.AddComponent<ScrollView>();
        Place(Viewport, "Clipped", new Vector2(0f, 150f), new Vector2(300f, 400f)).AddComponent<Image>().Sprite =
            new Sprite { Texture = Halves.GetComponent<Image>()!.Sprite!.Texture, Region = new Rect(0f, 0f, 8f, 8f) };

        var sweep = Place(root, "Sweep", new Vector2(0f, -900f), new Vector2(600f, 150f)).AddComponent<Image>();
        var material = new Material(Shader.Find("UI/ClipSweep")!);
        material.SetFloat("_Clip", 0.5f);
        sweep.Material = material;
    }

    public Node Flat { get; }

    public Node Other { get; }

    public Node Label { get; }

    public Node Halves { get; }

    public Node Sliced { get; }

    public Node Line { get; }

    public Node Viewport { get; }

    private static Node Place(Node root, string name, Vector2 position, Vector2 size)
    {
        var node = new Node(name);
        node.SetParent(root);
        node.AnchorMin = node.AnchorMax = new Vector2(0.5f, 0.5f);
        node.SizeDelta = size;
        node.AnchoredPosition = position;
        return node;
    }

    /// <summary>8×8: magenta on top, cyan below.</summary>
    private static Texture HalvesTexture(string folder)
    {
        var image = Rl.GenImageColor(8, 8, new RlColor(255, 0, 255, 255));
        Rl.ImageDrawRectangle(ref image, 0, 4, 8, 4, new RlColor(0, 255, 255, 255));
        return Save(image, Path.Combine(folder, "halves.png"));
    }

    private static Texture FrameTexture(string folder)
    {
        var image = Rl.GenImageColor(180, 180, new RlColor(255, 0, 0, 255));
        Rl.ImageDrawRectangle(ref image, SliceBorder, SliceBorder, 180 - (2 * SliceBorder), 180 - (2 * SliceBorder), new RlColor(0, 255, 0, 255));
        return Save(image, Path.Combine(folder, "frame.png"));
    }

    private static Texture Save(Raylib_cs.Image image, string file)
    {
        Assert.True(Rl.ExportImage(image, file), $"Could not write {file}.");
        var texture = new Texture { Path = Path.GetFileNameWithoutExtension(file), FilePath = file, Width = image.Width, Height = image.Height };
        Rl.UnloadImage(image);
        return texture;
    }
}
