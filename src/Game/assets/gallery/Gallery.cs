using System.Numerics;
using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The art review sheet: every sprite of <see cref="GameAssets"/> with its path, on a scene
/// named "Gallery" that scrolls, or written to a PNG.
/// </summary>
public sealed class Gallery
{
    public const string SceneName = "Gallery";

    private Gallery(GameAssets assets, GalleryLayout layout)
    {
        Assets = assets;
        Layout = layout;
    }

    public GameAssets Assets { get; }

    public GalleryLayout Layout { get; }

    /// <summary>Registers every asset and the gallery scene, and makes the gallery the start scene.</summary>
    public static Gallery Register(ResourceRegistry resources, string? fontPath = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var assets = GameAssets.RegisterAll(resources, fontPath);
        var gallery = new Gallery(assets, GalleryLayout.Of(assets.AllSprites()));
        resources.RegisterScene(SceneName, gallery.Build);
        resources.StartScene = SceneName;
        return gallery;
    }

    /// <summary>Paints everything and writes the whole sheet to a PNG file. Returns the time painting and synthesis took.</summary>
    public TimeSpan WritePng(string file)
    {
        var paintTime = Assets.PaintAll();
        GallerySheet.WritePng(Layout, file);
        return paintTime;
    }

    private Node Build()
    {
        Assets.PaintAll();
        var root = new Node("GalleryScene");
        var background = new Node("Background", root);
        background.StretchOverParent();
        var fill = background.AddComponent<Image>();
        fill.Sprite = Assets.Sprites.First(s => s.Path == AssetPaths.Ui("white")).Sprite;
        var bg = GallerySheet.Background;
        fill.Color = Color.FromBytes(bg.Red, bg.Green, bg.Blue);

        var sheet = new Node("Sheet", background)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            Size = new Vector2(GalleryLayout.SheetWidth, Layout.Height),
        };
        var scroller = background.AddComponent<GalleryScroller>();
        scroller.Sheet = sheet;
        scroller.SheetHeight = Layout.Height;

        foreach (var heading in Layout.Headings)
            AddText(sheet, "Heading", heading.Title, new Vector2(GalleryLayout.SheetWidth / 2, heading.Top + GalleryLayout.HeadingHeight / 2),
                GalleryLayout.HeadingSize, Color.FromBytes(0xF6, 0xC3, 0x3E), GalleryLayout.SheetWidth);
        foreach (var cell in Layout.Cells)
        {
            var node = new Node(cell.Path, sheet) { Size = cell.Size };
            node.LocalPosition = ToSheet(cell.TopLeft + cell.Size / 2);
            var image = node.AddComponent<Image>();
            image.Sprite = cell.Sprite;
            image.RaycastTarget = false;
            AddText(sheet, "Label", cell.Label, cell.LabelCentre, GalleryLayout.LabelSize, Color.FromBytes(0xEE, 0xF4, 0xEE), 124);
        }
        return root;
    }

    /// <summary>Sheet coordinates (from the top-left, y down) to the sheet node's space (pivot at the top centre, y up).</summary>
    private static Vector2 ToSheet(Vector2 p) => new(p.X - GalleryLayout.SheetWidth / 2, -p.Y);

    private static void AddText(Node parent, string name, string content, Vector2 centre, float size, Color color, float width)
    {
        var node = new Node(name, parent) { Size = new Vector2(width, size * 1.5f) };
        node.LocalPosition = ToSheet(centre);
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Content = content;
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = size * 0.6f;
    }
}
