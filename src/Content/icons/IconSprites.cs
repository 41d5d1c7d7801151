/*
 * Pairs each icon's resource path with a sprite whose callback paints it by index. Both methods
 * are iterators: sprites are made as the caller enumerates, and enumerating again makes new ones.
 */
namespace Vantor.Kesta.Assets;

/// <summary>The skill icons and the slot-machine reel icons.</summary>
internal static class IconSprites
{
    public static IEnumerable<SpriteAsset> Skills()
    {
        for (int i = 0; i < SkillIconPainter.Skills.Length; i++)
        {
            // Copied for the paint callback, which would otherwise see the loop variable's later
            // value.
            int index = i;
            string path = AssetPaths.SkillIcon(SkillIconPainter.Skills[i].Name);
            yield return new SpriteAsset(path, SpritePainter.Make(path, SkillIconPainter.Size, SkillIconPainter.Size, 2f,
                c => SkillIconPainter.Paint(c, index)));
        }
    }

    public static IEnumerable<SpriteAsset> SlotIcons()
    {
        for (int p = 0; p < 10; p++)
        {
            // Each callback needs its own copy here too.
            int position = p;
            string path = AssetPaths.SlotIcon(position);
            yield return new SpriteAsset(path, SpritePainter.Make(path, SlotIconPainter.Size, SlotIconPainter.Size, 2f,
                c => SlotIconPainter.Paint(c, position), largestScale: 1.5f));
        }
    }
}
