/*
 * Ties the gallery together: Register registers the assets, computes one layout from them and
 * hooks Build up as the start scene. Build and WritePng both read that layout, so the scene and
 * the PNG place things alike. Build turns the layout's top-left, y-down coordinates into node
 * positions through ToSheet and hands scrolling and clip playback to components it attaches.
 */
using System.Numerics;
using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The art and sound review sheet: every clip of <see cref="GameAssets"/> as a tile that plays it,
/// and every sprite with its path, on a scene named "Gallery" that scrolls, or written to a PNG.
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
        // Sections and positions are settled once, here, so an asset added later would not appear
        // on the sheet.
        var gallery = new Gallery(assets, GalleryLayout.Of(assets.AllSprites(), assets.Clips, SoundBank.IsMusic));
        resources.RegisterScene(SceneName, gallery.Build);
        resources.StartScene = SceneName;
        return gallery;
    }

    /// <summary>Paints everything and writes the whole sheet to a PNG file. Returns the time painting and synthesis took.</summary>
    public TimeSpan WritePng(string file)
    {
        // Only this call is timed; drawing the sheet and encoding the PNG are not part of the
        // returned time.
        var paintTime = Assets.PaintAll();
        GallerySheet.WritePng(Layout, Assets, file);
        return paintTime;
    }

    private Node Build()
    {
        Assets.PaintAll();
        var root = new Node("GalleryScene");
        var background = new Node("Background", root);
        background.StretchOverParent();
        var fill = background.AddComponent<Image>();
        // First throws if no sprite has this path, so the scene depends on it being among the
        // assets; the same goes for the two lookups further down.
        fill.Sprite = Assets.Sprites.First(s => s.Path == AssetPaths.Ui("white")).Sprite;
        var bg = GallerySheet.Background;
        fill.Color = Color.FromBytes(bg.Red, bg.Green, bg.Blue);

        // Anchors and pivot sit at the top centre, so the sheet hangs from the top of the view and
        // its own origin is what ToSheet converts to.
        var sheet = new Node("Sheet", background)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            Size = new Vector2(GalleryLayout.SheetWidth, Layout.Height),
        };
        // The scroller goes on the background, not on the sheet, because it takes its own node's
        // height as the height of the view.
        var scroller = background.AddComponent<GalleryScroller>();
        scroller.Sheet = sheet;
        scroller.SheetHeight = Layout.Height;

        foreach (var heading in Layout.Headings)
            AddText(sheet, "Heading", heading.Title, new Vector2(GalleryLayout.SheetWidth / 2, heading.Top + GalleryLayout.HeadingHeight / 2),
                GalleryLayout.HeadingSize, Color.FromBytes(0xF6, 0xC3, 0x3E), GalleryLayout.SheetWidth);
        // A path that occurs twice throws here. The lookup by sound path below finds its clip
        // because the layout was made from these same clips.
        var clips = Assets.Clips.ToDictionary(c => c.Path, c => c.Clip);
        var inset = Assets.Sprites.First(s => s.Path == AssetPaths.Ui("inset")).Sprite;
        var speaker = Assets.Sprites.First(s => s.Path == AssetPaths.Ui("button_sound_on")).Sprite;
        foreach (var sound in Layout.Sounds)
        {
            var tile = new Node(sound.Path, sheet) { Size = sound.Size };
            // Half the size is added because the position is that of the tile's centre. The first
            // tile has its corner at (20, 64) and its centre at (135, 84), which becomes (-240,
            // -84).
            tile.LocalPosition = ToSheet(sound.TopLeft + sound.Size / 2);
            tile.AddComponent<Image>().Sprite = inset;
            tile.AddComponent<Button>();
            var player = tile.AddComponent<GallerySoundTile>();
            player.Clip = clips[sound.Path];
            player.IsMusic = sound.IsMusic;
            var icon = new Node("Icon", tile) { Size = new Vector2(sound.Size.Y - 8, sound.Size.Y - 8) };
            icon.LocalPosition = new Vector2(-sound.Size.X / 2 + sound.Size.Y / 2, 0);
            var iconImage = icon.AddComponent<Image>();
            iconImage.Sprite = speaker;
            // The icon lies over the button, so it is left out of hit testing and clicks on it
            // reach the tile.
            iconImage.RaycastTarget = false;
            var label = sound.Label + "  " + GalleryLayout.LengthText(player.Clip.LengthSeconds);
            // AddText positions for children of the sheet, which is wrong inside a tile, so the
            // position is overwritten. In a 230 x 40 tile the label is 182 wide and centred 20
            // right of the middle, clear of the icon.
            AddText(tile, "Label", label, Vector2.Zero, GalleryLayout.LabelSize, Color.FromBytes(0xEE, 0xF4, 0xEE), sound.Size.X - sound.Size.Y - 8)
                .LocalPosition = new Vector2(sound.Size.Y / 2, 0);
        }
        foreach (var cell in Layout.Cells)
        {
            var node = new Node(cell.Path, sheet) { Size = cell.Size };
            node.LocalPosition = ToSheet(cell.TopLeft + cell.Size / 2);
            var image = node.AddComponent<Image>();
            image.Sprite = cell.Sprite;
            image.RaycastTarget = false;
            // The label hangs on the sheet and not on the cell's node, because LabelCentre is in
            // sheet coordinates.
            AddText(sheet, "Label", cell.Label, cell.LabelCentre, GalleryLayout.LabelSize, Color.FromBytes(0xEE, 0xF4, 0xEE), 124);
        }
        return root;
    }

    /// <summary>Sheet coordinates (from the top-left, y down) to the sheet node's space (pivot at the top centre, y up).</summary>
    private static Vector2 ToSheet(Vector2 p) => new(p.X - GalleryLayout.SheetWidth / 2, -p.Y);

    private static Node AddText(Node parent, string name, string content, Vector2 centre, float size, Color color, float width)
    {
        var node = new Node(name, parent) { Size = new Vector2(width, size * 1.5f) };
        node.LocalPosition = ToSheet(centre);
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Content = content;
        text.Wrap = false;
        // Long text shrinks instead of wrapping, down to 60% of the asked size: 7.8 for a 13 unit
        // label.
        text.BestFit = true;
        text.MinFontSize = size * 0.6f;
        return node;
    }
}
