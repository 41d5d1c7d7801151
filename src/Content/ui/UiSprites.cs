/*
 * Lists the interface sprites, pairing each name and design size with the UiPainter method that
 * draws it. Create yields them one by one through Make, which turns the name into an asset path
 * and wraps the painter in a callback that already knows its width and height. Painters therefore
 * work in the sizes written here, whatever the density. Lambdas adapt those painters whose
 * parameters differ from canvas, width and height.
 */
using System.Numerics;
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The sprites of the table's widgets and the dialogs, under "Plindo/Sprites/UI/". Stretchable
/// ones carry a 9-slice border so one sprite serves every size.
/// </summary>
internal static class UiSprites
{
    /// <summary>
    /// Used by each entry that passes no density; wheel, wheel_highlight, slot_frame and white pass
    /// lower ones.
    /// </summary>
    private const float Density = 2f;

    /// <summary>
    /// This is an iterator: nothing is made until the caller enumerates, and enumerating again
    /// makes new assets.
    /// </summary>
    public static IEnumerable<SpriteAsset> Create()
    {
        // The border is in the same units as the size: 56 on each side of 300 leaves a middle of
        // 188 to stretch.
        yield return Make("panel", 300, 300, UiPainter.Panel, Border(56));
        yield return Make("inset", 160, 120, UiPainter.Inset, Border(26), largestScale: 1.5f);
        // X and Z are the left and right borders, so the ends keep their shape while 268 units
        // between them stretch. The zeros mean no fixed strip at top or bottom. The other n, 0, n,
        // 0 borders work alike.
        yield return Make("title_ribbon", 460, 96, UiPainter.TitleRibbon, new Vector4(96, 0, 96, 0));
        // An entry added to ButtonColours becomes a sprite here without further change. Its name
        // must not repeat one of the fixed button names below, such as close or info, or two
        // sprites would share a path.
        foreach (var (name, top, bottom) in UiPainter.ButtonColours)
        {
            var (t, b) = (top, bottom);
            // The lambda keeps this pass's own t and b, so the colours stay right even if it runs
            // after the loop has moved on.
            yield return Make("button_" + name, 240, 96, (c, w, h) => UiPainter.Button(c, w, h, t, b), Border(46));
        }
        // This painter gets only the width, as do the other entries that discard the height, so
        // their width and height should stay equal.
        yield return Make("button_close", 76, 76, (c, w, _) => UiPainter.CloseButton(c, w));
        yield return Make("button_settings", 80, 80, (c, w, _) => UiPainter.IconButton(c, w, new SKColor(0x5A, 0x2A, 0xA8), UiPainter.Gear));
        yield return Make("button_info", 80, 80, (c, w, _) => UiPainter.IconButton(c, w, new SKColor(0x1E, 0x78, 0xD8), UiPainter.Info));
        // Speaker needs an on/off flag besides the position and radius that IconButton supplies,
        // hence the inner lambda; Gear and Info fit as they are.
        yield return Make("button_sound_on", 80, 80, (c, w, _) => UiPainter.IconButton(c, w, new SKColor(0x1E, 0x9A, 0x3A), (cc, x, y, r) => UiPainter.Speaker(cc, x, y, r, true)));
        yield return Make("button_sound_off", 80, 80, (c, w, _) => UiPainter.IconButton(c, w, new SKColor(0x7A, 0x7E, 0x8A), (cc, x, y, r) => UiPainter.Speaker(cc, x, y, r, false)));
        yield return Make("button_next", 80, 80, (c, w, _) => UiPainter.IconButton(c, w, new SKColor(0x1E, 0x9A, 0x3A), UiPainter.Arrow));
        // At 3.5 times, this 64-unit icon may be shown up to 224 units wide.
        yield return Make("icon_video", 64, 64, (c, w, _) => UiPainter.IconButton(c, w, new SKColor(0x2E, 0xB8, 0x4A), UiPainter.Video), largestScale: 3.5f);
        yield return Make("icon_check", 48, 48, (c, w, _) => UiPainter.IconButton(c, w, new SKColor(0x2E, 0xB8, 0x4A), UiPainter.Check), largestScale: 2.75f);
        yield return Make("icon_lock", 48, 48, (c, w, _) => UiPainter.IconButton(c, w, new SKColor(0x5A, 0x5E, 0x6A), UiPainter.Padlock));
        yield return Make("board", 240, 64, UiPainter.Board, new Vector4(30, 0, 30, 0));
        yield return Make("board_light", 268, 92, UiPainter.BoardLight, new Vector4(46, 0, 46, 0));
        yield return Make("paytable", 300, 200, UiPainter.PayTable, Border(34));
        // The side borders are 17, half the height of 34, which leaves room for fully rounded
        // ends. The sliders and the toast follow the same rule, with 15 of 30 and 36 of 72.
        yield return Make("paytable_row", 300, 34, UiPainter.PayTableRow, new Vector4(17, 0, 17, 0));
        yield return Make("star", 44, 44, (c, w, _) => UiPainter.Star(c, w, true), largestScale: 2f);
        yield return Make("star_on", 72, 72, (c, w, _) => UiPainter.Star(c, w, true), largestScale: 1.5f);
        yield return Make("star_off", 72, 72, (c, w, _) => UiPainter.Star(c, w, false), largestScale: 1.5f);
        yield return Make("hold", 110, 40, UiPainter.Hold);
        yield return Make("card_light", 163, 213, UiPainter.CardLight, largestScale: 1.75f);
        yield return Make("card_shadow", 151, 203, UiPainter.CardShadow);
        yield return Make("fruit_new", 60, 30, UiPainter.NewBadge);
        // The reward icons ignore width and height because their coordinates are fixed for 64 by
        // 64. Changing the size here would crop or pad the drawing, not scale it; fly_chip and
        // fly_money are tied to their sizes in the same way.
        yield return Make("icon_chip", 64, 64, (c, _, _) => UiPainter.ChipIcon(c), largestScale: 1.5f);
        yield return Make("icon_money", 64, 64, (c, _, _) => UiPainter.MoneyIcon(c), largestScale: 2.5f);
        yield return Make("icon_power", 64, 64, (c, _, _) => UiPainter.PowerIcon(c), largestScale: 2.75f);
        yield return Make("icon_fruit", 64, 64, (c, _, _) => UiPainter.FruitIcon(c));
        yield return Make("icon_cash", 64, 64, (c, _, _) => UiPainter.CashIcon(c), largestScale: 1.75f);
        yield return Make("icon_giftcard", 64, 64, (c, _, _) => UiPainter.GiftCardIcon(c), largestScale: 1.75f);
        yield return Make("fly_chip", 56, 56, (c, _, _) => UiPainter.FlyChip(c));
        yield return Make("fly_money", 90, 54, (c, _, _) => UiPainter.FlyMoney(c));
        yield return Make("slider_back", 300, 30, UiPainter.SliderBack, new Vector4(15, 0, 15, 0));
        yield return Make("slider_fill", 300, 30, UiPainter.SliderFill, new Vector4(15, 0, 15, 0));
        yield return Make("input", 300, 72, UiPainter.Input, Border(20));
        yield return Make("toast", 300, 72, UiPainter.Toast, new Vector4(36, 0, 36, 0));
        yield return Make("select_frame", 180, 300, UiPainter.SelectFrame, Border(28));
        // The fourth border is larger than the rest; together they leave 280 by 92 units to
        // stretch.
        yield return Make("bubble", 360, 180, UiPainter.Bubble, new Vector4(40, 40, 40, 48));
        yield return Make("bubble_right", 204, 64, UiPainter.BubbleRight);
        yield return Make("fever", 460, 110, UiPainter.Fever);
        yield return Make("hand", 90, 104, UiPainter.Hand);
        yield return Make("skill_button", 128, 128, (c, w, _) => UiPainter.SkillButton(c, w));
        yield return Make("wheel", 640, 640, (c, w, _) => UiPainter.Wheel(c, w), density: 1.25f);
        yield return Make("wheel_highlight", 640, 640, (c, w, _) => UiPainter.WheelHighlight(c, w), density: 1f);
        yield return Make("wheel_hub", 160, 160, (c, w, _) => UiPainter.WheelHub(c, w));
        yield return Make("wheel_pointer", 84, 112, UiPainter.WheelPointer);
        yield return Make("slot_frame", 600, 300, UiPainter.SlotFrame, density: 1.25f);
        yield return Make("slot_reel", 150, 150, (c, w, _) => UiPainter.SlotReel(c, w));
        yield return Make("logo", 600, 330, UiPainter.Logo);
        yield return Make("white", 8, 8, UiPainter.White, density: 1f);
    }

    private static Vector4 Border(float all) => new(all, all, all, all);

    // largestScale: the most the game enlarges the sprite (an icon shown in a big badge, a celebration's zoom).
    private static SpriteAsset Make(string name, float w, float h, Action<SKCanvas, float, float> paint, Vector4 border = default, float density = Density,
        float largestScale = SpritePainter.UsualLargestScale)
    {
        // The asset and its painter receive the same path string, so the two cannot drift apart.
        string path = AssetPaths.Ui(name);
        return new SpriteAsset(path, SpritePainter.Make(path, w, h, density, c => paint(c, w, h), border, largestScale));
    }
}
