/*
 * Builds nodes of the scene tree and puts engine components on them. Node creates a sized,
 * parented and placed node; the image, label and button builders start from such a node, and
 * AddImage is the shared step for whatever shows a sprite or catches the pointer. The instance
 * methods need the registry to load sprites, while the static ones work only with what they are
 * handed.
 */
using System.Numerics;
using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>Small builders for the scene and prefab trees: named nodes with images, labels and buttons, positioned in their parent's centre-origin space.</summary>
internal sealed class SceneKit(ResourceRegistry resources)
{
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF6, 0xDC);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD2, 0x4A);
    public static readonly Color MoneyGreen = Color.FromBytes(0x7C, 0xF0, 0x8A);
    public static readonly Color Brown = Color.FromBytes(0x4A, 0x22, 0x04);
    public static readonly Color ShadowInk = new(0f, 0f, 0f, 0.55f);

    public Sprite? Sprite(string path) => resources.LoadSprite(path);

    public Sprite? Ui(string name) => resources.LoadSprite(AssetPaths.Ui(name));

    public static Node Node(string name, Node? parent, Box box)
    {
        var node = new Node(name) { SizeDelta = new Vector2(box.Width, box.Height) };
        node.SetParent(parent);
        // Set after the parent, because the box's X and Y are measured in the parent's space.
        node.LocalPosition = new Vector2(box.X, box.Y);
        return node;
    }

    public static Node Stretched(string name, Node parent)
    {
        var node = new Node(name, parent);
        node.StretchOverParent();
        return node;
    }

    /// <summary>
    /// A null uiSprite skips the lookup and leaves the image without a sprite. The image does not
    /// take the pointer, as raycast keeps its default of false.
    /// </summary>
    public Image Image(Node parent, string name, string? uiSprite, Box box, bool sliced = false) =>
        AddImage(Node(name, parent, box), uiSprite is null ? null : Ui(uiSprite), sliced);

    public static Image AddImage(Node node, Sprite? sprite, bool sliced = false, bool raycast = false)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A label; with <paramref name="shadow"/> a dark copy one step down-right draws beneath it (for text that never changes).</summary>
    public static Text Label(Node parent, string name, string content, Box box, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false)
    {
        // The copy is made first so that it comes before the real text among the siblings. The
        // inner call leaves shadow off, which ends the recursion. At size 50 it lies 3 right and 4
        // down, as Y grows upwards.
        if (shadow) Label(parent, name + "Shadow", content, box with { X = box.X + fontSize * 0.06f, Y = box.Y - fontSize * 0.08f }, fontSize, ShadowInk, alignment);
        var text = Node(name, parent, box).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = false;
        text.BestFit = true;
        // Best fit may shrink the text to 60 percent, so size 50 goes no lower than 30.
        text.MinFontSize = fontSize * 0.6f;
        text.Content = content;
        return text;
    }

    /// <summary>A button drawn with a UI sprite, sliced.</summary>
    public Button Button(Node parent, string name, string uiSprite, Box box)
    {
        var node = Node(name, parent, box);
        AddImage(node, Ui(uiSprite), sliced: true, raycast: true);
        return node.AddComponent<Button>();
    }

    /// <summary>An invisible rectangle that catches the pointer.</summary>
    public static Image HitArea(Node node)
    {
        var image = AddImage(node, null, raycast: true);
        image.Color = Color.Clear;
        return image;
    }
}
