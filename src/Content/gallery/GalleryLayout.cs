/*
 * Computes every position of the gallery once, without drawing. Of runs a height y down the sheet:
 * each section method adds its heading and its grid at y and returns the y where the next section
 * starts, and the last y plus a margin becomes the sheet's height. Both section methods fit as
 * many columns as the width allows and centre the grid. The results are plain lists that the scene
 * and the PNG writer read.
 */
using System.Globalization;
using System.Numerics;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Where the gallery puts everything: first the sound bank, a tile per clip, then every sprite,
/// one section per path prefix with the prefix as its heading, each sprite scaled down to fit its
/// section's box with the rest of its path underneath. Coordinates are design units from the
/// sheet's top-left corner, y downwards.
/// </summary>
public sealed class GalleryLayout
{
    public const float SheetWidth = 750f;
    public const float Margin = 20f;
    public const float HeadingHeight = 44f;
    public const float LabelHeight = 20f;
    public const float LabelSize = 13f;
    public const float HeadingSize = 22f;
    public const float SoundTileWidth = 230f;
    public const float SoundTileHeight = 40f;
    public const string SoundsHeading = "Sounds (click to play; music again to stop)";
    private const float Gap = 10f;

    /// <summary>
    /// Order matters: a sprite goes to the first prefix that matches, so a prefix that begins with
    /// another one must stand before it. The box is the largest size a sprite of that section is
    /// drawn at.
    /// </summary>
    private static readonly (string Prefix, Vector2 Box)[] Sections =
    [
        (AssetPaths.Poker, new Vector2(70, 95)),
        (AssetPaths.FruitAtlas + ":", new Vector2(48, 48)),
        (AssetPaths.SkillIcons, new Vector2(104, 104)),
        (AssetPaths.SlotIcons, new Vector2(84, 84)),
        (AssetPaths.BigUI, new Vector2(150, 267)),
        (AssetPaths.UI, new Vector2(124, 110)),
    ];

    private GalleryLayout(List<GalleryHeading> headings, List<GallerySound> sounds, List<GalleryCell> cells, float height)
    {
        Headings = headings;
        Sounds = sounds;
        Cells = cells;
        Height = height;
    }

    public IReadOnlyList<GallerySound> Sounds { get; }

    public IReadOnlyList<GalleryHeading> Headings { get; }

    public IReadOnlyList<GalleryCell> Cells { get; }

    public float Height { get; }

    /// <summary>The sheet of these sprites and clips; <paramref name="isMusic"/> tells the music loops among the clips.</summary>
    public static GalleryLayout Of(IEnumerable<SpriteAsset> sprites, IEnumerable<ClipAsset>? clips = null, Func<string, bool>? isMusic = null)
    {
        // A copy, because sprites are removed from it as sections claim them.
        var all = sprites.ToList();
        var headings = new List<GalleryHeading>();
        var sounds = new List<GallerySound>();
        var cells = new List<GalleryCell>();
        float y = Margin;
        var clipList = clips?.ToList() ?? [];
        if (clipList.Count > 0) y = SoundSection(clipList, isMusic ?? (_ => false), y, headings, sounds);
        foreach (var (prefix, box) in Sections)
        {
            var members = all.Where(s => s.Path.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            // Claimed sprites leave the pool, so a later, broader prefix cannot show them again.
            all.RemoveAll(members.Contains);
            if (members.Count > 0) y = Section(prefix, box, members, y, headings, cells);
        }
        // Sprites that match no prefix still appear, in a last section with an empty title and
        // their full paths as labels.
        if (all.Count > 0) y = Section("", new Vector2(124, 110), all, y, headings, cells);
        return new GalleryLayout(headings, sounds, cells, y + Margin);
    }

    /// <summary>A clip's length as its tile shows it.</summary>
    public static string LengthText(double seconds) => seconds.ToString("0.0 s", CultureInfo.InvariantCulture);

    private static float SoundSection(List<ClipAsset> clips, Func<string, bool> isMusic, float y, List<GalleryHeading> headings, List<GallerySound> sounds)
    {
        headings.Add(new GalleryHeading(SoundsHeading, y));
        y += HeadingHeight;
        float cellWidth = SoundTileWidth + Gap;
        // A row has one gap fewer than it has tiles, so a gap is added to the width before
        // dividing: (750 - 40 + 10) / 240 gives 3 columns.
        int columns = Math.Max(1, (int)((SheetWidth - 2 * Margin + Gap) / cellWidth));
        // Centres the row without its trailing gap: three tiles take 710 of 750, so left is 20.
        float left = (SheetWidth - columns * cellWidth + Gap) / 2;
        for (int i = 0; i < clips.Count; i++)
        {
            var path = clips[i].Path;
            // The integer division gives the row and the remainder the column: clip 4 of three
            // columns lands in row 1, column 1, at left + 240 and y + 50.
            var topLeft = new Vector2(left + i % columns * cellWidth, y + i / columns * (SoundTileHeight + Gap));
            // Without a slash LastIndexOf returns -1, so the label starts at 0 and is the whole
            // path.
            sounds.Add(new GallerySound(path, path[(path.LastIndexOf('/') + 1)..], isMusic(path), topLeft, new Vector2(SoundTileWidth, SoundTileHeight)));
        }
        // Rounds up so that a part-filled row still takes its height: 7 clips in 3 columns make 3
        // rows.
        int rows = (clips.Count + columns - 1) / columns;
        return y + rows * (SoundTileHeight + Gap) + Gap;
    }

    private static float Section(string prefix, Vector2 box, List<SpriteAsset> members, float y, List<GalleryHeading> headings, List<GalleryCell> cells)
    {
        // The colon that ends an atlas prefix is cut from the title and replaced by the word in
        // brackets.
        headings.Add(new GalleryHeading(prefix.TrimEnd(':') + (prefix.EndsWith(':') ? " (atlas)" : ""), y));
        y += HeadingHeight;
        float cellWidth = Math.Max(box.X, 40) + Gap;
        // At least one column, even for a box wider than the sheet. A box of 70 gives cells of 80
        // and 720 / 80 = 9 columns.
        int columns = Math.Max(1, (int)((SheetWidth - 2 * Margin + Gap) / cellWidth));
        float left = (SheetWidth - columns * cellWidth + Gap) / 2;
        for (int i = 0; i < members.Count; i++)
        {
            var (path, sprite) = (members[i].Path, members[i].Sprite);
            // Keeps the proportions and never enlarges. A 140 x 95 sprite in a 70 x 95 box gets
            // scale 0.5 and is drawn at 70 x 47.5.
            float scale = Math.Min(1f, Math.Min(box.X / sprite.Size.X, box.Y / sprite.Size.Y));
            var size = sprite.Size * scale;
            float cx = left + i % columns * cellWidth + box.X / 2;
            float top = y + i / columns * (box.Y + LabelHeight + Gap);
            // Centres the scaled sprite in its box both ways, so labels of a row line up whatever
            // the sprites' heights.
            var frame = new Vector2(cx - size.X / 2, top + (box.Y - size.Y) / 2);
            cells.Add(new GalleryCell(path, path[prefix.Length..], sprite, frame, size, new Vector2(cx, top + box.Y + LabelHeight / 2)));
        }
        int rows = (members.Count + columns - 1) / columns;
        return y + rows * (box.Y + LabelHeight + Gap) + Gap;
    }
}
