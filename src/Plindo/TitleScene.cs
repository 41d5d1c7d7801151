/*
 * Paints and lays out the title scene without loading image files. Register hands the registry two
 * sprite factories and a scene factory, and makes this scene the start scene. Build later
 * assembles the node tree, fetching both sprites by path, so Register must have run on the same
 * registry first. The painters fill RGBA buffers pixel by pixel and share no changing state, so
 * each run gives the same picture.
 */
using System.Numerics;
using Plindo.Engine;

namespace Plindo;

/// <summary>
/// The scene shown until the game registers its own: felt-green table, the name and "Loading...".
/// Its pictures are painted in code.
/// </summary>
public static class TitleScene
{
    public const string Name = "Title";

    /// <summary>
    /// Text joins this string with the two below; a string added to the scene must be added there
    /// too, or its glyphs miss the early drawing.
    /// </summary>
    private const string Title = "Plindo";
    private const string Suits = "\u2660 <color=#E8413C>\u2665</color> \u2663 <color=#E8413C>\u2666</color>";
    private const string Loading = "Loading...";

    private static readonly Color Gold = Color.FromBytes(0xF6, 0xC9, 0x4A);

    /// <summary>Every character the title's text shows (the window draws their glyphs before the rest).</summary>
    public const string Text = Title + Suits + Loading;

    /// <summary>
    /// Each path is the key under which Register stores a sprite and Build loads it, and Pictures
    /// lists both.
    /// </summary>
    private const string FeltPath = "Plindo/Sprites/Title/Felt";
    private const string PlaquePath = "Plindo/Sprites/Title/Plaque";

    /// <summary>Every sprite the title shows (the window paints them while it opens).</summary>
    public static IReadOnlyList<string> Pictures { get; } = [FeltPath, PlaquePath];

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterSprite(FeltPath, () => new Sprite("Felt", new Vector2(DesignSpace.Width, DesignSpace.Height), PaintFelt));
        // Measured against the 48 by 48 size, borders of 20 leave a middle of 8 to stretch. The
        // painted corner radius, 36 of 96 pixels, is 18 on that scale and so stays inside the
        // border.
        resources.RegisterSprite(PlaquePath, () => new Sprite("Plaque", new Vector2(48, 48), PaintPlaque, new Vector4(20, 20, 20, 20)));
        resources.RegisterScene(Name, () => Build(resources));
        resources.StartScene = Name;
    }

    /// <summary>A new title tree, drawn with the sprites <see cref="Register"/> registered.</summary>
    public static Node Build(ResourceRegistry resources)
    {
        var root = new Node("TitleScene");
        var background = new Node("Background", root);
        background.StretchOverParent();
        background.AddComponent<Image>().Sprite = resources.LoadSprite(FeltPath);

        var plaque = new Node("Plaque", root) { Size = new Vector2(560, 330), LocalPosition = new Vector2(0, 140) };
        var plaqueImage = plaque.AddComponent<Image>();
        plaqueImage.Sprite = resources.LoadSprite(PlaquePath);
        plaqueImage.Type = ImageType.Sliced;

        // The shadow repeats the title's text and size, shifted by 4 on both axes; change the two
        // together.
        AddLabel(plaque, "TitleShadow", Title, 128, new Vector2(4, 36), new Color(0, 0, 0, 0.45f));
        AddLabel(plaque, "Title", Title, 128, new Vector2(0, 40), Gold);
        AddLabel(plaque, "Suits", Suits, 54, new Vector2(0, -90), Color.FromBytes(0xF4, 0xF1, 0xE6));
        AddLabel(root, "Loading", Loading, 36, new Vector2(0, -420), Color.FromBytes(0xDD, 0xEE, 0xDD, 0xE0));
        return root;
    }

    private static void AddLabel(Node parent, string name, string content, float size, Vector2 position, Color color)
    {
        // The box height follows the font size, so 128 gives 179.2.
        var node = new Node(name, parent) { Size = new Vector2(700, size * 1.4f), LocalPosition = position };
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Content = content;
        text.Wrap = false;
    }

    /// <summary>Green baize: a light pool in the middle, darker edges, a fine deterministic grain.</summary>
    private static PixelImage PaintFelt()
    {
        const int width = 375, height = 667;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Offsets from the pool's centre, scaled so that dx runs from -1 to about 1 across the
            // width. At the left edge, level with the centre, light is 1 - sqrt(0.8), about 0.11.
            var dx = (x - width * 0.5f) / (width * 0.5f);
            var dy = (y - height * 0.42f) / (height * 0.5f);
            var light = Math.Clamp(1f - MathF.Sqrt(dx * dx * 0.8f + dy * dy), 0f, 1f);
            // Shifts the hash to -5 to 5, so green varies by at most 5 levels either way.
            var grain = (Hash(x, y) - 0.5f) * 10f;
            var i = (y * width + x) * 4;
            rgba[i] = Channel(8 + 14 * light + grain * 0.4f);
            rgba[i + 1] = Channel(58 + 70 * light + grain);
            rgba[i + 2] = Channel(30 + 34 * light + grain * 0.6f);
            rgba[i + 3] = 255;
        }
        return new PixelImage(width, height, rgba);
    }

    /// <summary>A rounded, translucent dark plate with a gold rim (drawn 9-sliced).</summary>
    private static PixelImage PaintPlaque()
    {
        const int size = 96, radius = 36;
        const float rim = 5f;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // The nearest point of the inner square that the corner arcs are centred on. Along
            // straight sides one coordinate equals the pixel's own, so the same distance formula
            // serves sides and corners.
            var cx = Math.Clamp(x + 0.5f, radius, size - radius);
            var cy = Math.Clamp(y + 0.5f, radius, size - radius);
            // Depth inside the outline, negative outside: 0.5 for an outermost pixel mid-side,
            // about -14 for the corner pixel.
            var distance = radius - MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            var coverage = Math.Clamp(distance + 0.5f, 0f, 1f);
            // Full gold up to a depth of 4.5, none from 5.5, with a blend between.
            var rimMix = Math.Clamp(rim - distance + 0.5f, 0f, 1f);
            var i = (y * size + x) * 4;
            rgba[i] = Channel(4 + (Gold.RByte - 4) * rimMix);
            rgba[i + 1] = Channel(30 + (Gold.GByte - 30) * rimMix);
            rgba[i + 2] = Channel(16 + (Gold.BByte - 16) * rimMix);
            // The rim is opaque and the interior 55 percent: 255 * 0.55 truncates to 140.
            rgba[i + 3] = Channel(255 * coverage * (0.55f + 0.45f * rimMix));
        }
        return new PixelImage(size, size, rgba);
    }

    /// <summary>
    /// Mixes the coordinates into a repeatable value from 0 to 1. The products are meant to wrap: x
    /// = 6 already exceeds int, so this needs unchecked arithmetic.
    /// </summary>
    private static float Hash(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    /// <summary>
    /// Drops the fraction, then clamps before the cast, which would otherwise wrap 256 to 0.
    /// </summary>
    private static byte Channel(float value) => (byte)Math.Clamp((int)value, 0, 255);
}
