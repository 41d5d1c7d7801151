/*
 * Builds the stage wheel and its gift panel as one hidden tree, together with the animations that
 * move them. Build lays out the fixed parts, Spin adds the turning plate with one clip per stage,
 * and Take adds the panel with one reveal per stage that has an animation name. The clips are
 * functions of elapsed time that look up their nodes by name, so those names must match the ones
 * built here. SegmentDegrees is shared by the highlights and the spin clips, which keeps the lit
 * segment and the stopping angle in agreement.
 */
using System.Globalization;
using System.Numerics;
using Plindo.Engine;
using Vantor.Kesta.Config;
using Vantor.Kesta.View;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The stage wheel of the game scene (object "Wheel", hidden): a dimming blocker, the wheel with
/// its pointer, per-stage highlights, spin clips "Day1" to "Day9", celebration and the hub that
/// starts the spin, the pointing hand, and the gift panel with its reveal animations and take button.
/// </summary>
internal static class WheelPrefab
{
    public const float WheelSize = 640f;
    /// <summary>
    /// Height of the wheel's centre, used for the plate and the hub alike so that they stay
    /// concentric; the gift panel is centred on it too.
    /// </summary>
    public const float WheelY = 40f;

    /// <summary>Length of every spin clip; the ratchet sound runs out with it.</summary>
    public const float SpinSeconds = 8.5f;

    /// <summary>Whole turns before the plate settles on the stage's segment.</summary>
    public const int SpinTurns = 6;

    /// <summary>
    /// These three lengths are each used twice, once as the length of an animation and once inside
    /// its motion, so the motion ends exactly when the animation does.
    /// </summary>
    public const float CelebrationSeconds = 1.5f;
    public const float RevealSeconds = 1.2f;
    public const float IdleSeconds = 2.4f;

    public static Node Build(SceneKit kit, Node parent)
    {
        var wheel = SceneKit.Stretched(KESTA_MainView.Parts.Wheel, parent);
        DialogKit.Dimmer(wheel, KESTA_Wheel.Parts.Mask, DialogKit.WheelVeil);

        var go = SceneKit.Node(KESTA_Wheel.Parts.WheelGo, wheel, new Box(0, 0, 750, 1334));
        kit.Image(go, "Ribbon", "title_ribbon", new Box(0, WheelY + 440, 560, 110), sliced: true);
        SceneKit.Label(go, "Title", "STAGE WHEEL", new Box(0, WheelY + 446, 460, 70), fontSize: 52, SceneKit.Cream, shadow: true);
        SceneKit.Label(go, "Hint", "Spin to start your money stage!", new Box(0, WheelY + 360, 640, 50), fontSize: 34, SceneKit.Gold, shadow: true);
        Spin(kit, go);
        // The hub belongs to the outer node and not to the plate, so it stays upright while the
        // plate turns.
        var play = kit.Image(go, KESTA_Wheel.Parts.PlayButton, "wheel_hub", new Box(0, WheelY, 170, 170)).Node;
        play.GetComponent<Image>()!.RaycastTarget = true;
        play.AddComponent<Button>();
        kit.Image(go, KESTA_Wheel.Parts.GoHand, "hand", new Box(70, WheelY - 80, 90, 104));
        var press = SceneKit.Node(KESTA_Wheel.Parts.PressHint, go, new Box(0, WheelY - WheelSize / 2 - 50, 400, 50));
        SceneKit.Label(press, "Press", "Tap SPIN!", new Box(0, 0, 400, 50), fontSize: 36, Color.White, shadow: true);

        Take(kit, wheel);
        wheel.AddComponent<KESTA_Wheel>();
        // Hidden only after the whole tree and its component are in place.
        wheel.SetActive(false);
        return wheel;
    }

    private static void Spin(SceneKit kit, Node go)
    {
        var spin = SceneKit.Node(KESTA_Wheel.Parts.WheelSpin, go, new Box(0, WheelY, WheelSize, WheelSize));
        var plate = kit.Image(spin, "Plate", "wheel", new Box(0, 0, WheelSize, WheelSize)).Node;
        for (var stage = 1; stage <= KESTA_WheelSpin.StageCount; stage++)
        {
            // Segment k (stage k + 1) sits k x 40 degrees clockwise from the top; rotation is counter-clockwise.
            var day = kit.Image(plate, KESTA_WheelSpin.ClipName(stage), "wheel_highlight", new Box(0, 0, WheelSize, WheelSize)).Node;
            // Highlights are children of the plate and turn with it. Stage 3 is drawn at -80
            // degrees, and a plate rotation of 80 brings it back to the top.
            day.Rotation = -SegmentDegrees(stage);
        }
        // A sibling of the plate, so it stays at the top while the plate turns beneath it.
        kit.Image(spin, "Pointer", "wheel_pointer", new Box(0, WheelSize / 2 - 30, 84, 112));

        var celebration = SceneKit.Node(KESTA_WheelSpin.Parts.Celebration, spin, new Box(0, 0, WheelSize, WheelSize));
        // The ten stars start on one another at the centre; the burst animation is what spreads
        // them.
        for (var i = 0; i < 10; i++) kit.Image(celebration, "CelebrationStar" + i.ToString(CultureInfo.InvariantCulture), i % 2 == 0 ? "star_on" : "star", new Box(0, 0, 70, 70));
        celebration.AddComponent<SkeletonAnimation>().AddAnimation(KESTA_WheelSpin.CelebrationAnimation, CelebrationSeconds, SceneAnimations.Burst(CelebrationSeconds));

        var animator = spin.AddComponent<Animator>();
        // Clips take their names from the same ClipName as the highlights, so one stage number
        // finds both.
        for (var stage = 1; stage <= KESTA_WheelSpin.StageCount; stage++) animator.AddClip(SpinClip(stage));
        spin.AddComponent<KESTA_WheelSpin>();
    }

    /// <summary>The plate's counter-clockwise rotation that brings the stage's segment under the pointer.</summary>
    public static float SegmentDegrees(int stage) => (stage - 1) * (360f / KESTA_WheelSpin.StageCount);

    // Whole turns, then the stage's segment under the pointer, slowing like a real wheel (quartic ease-out).
    private static AnimationClip SpinClip(int stage)
    {
        // For stage 3 this is 6 x 360 + 80 = 2240 degrees, of which the last 80 decide where the
        // plate stops.
        var total = SpinTurns * 360f + SegmentDegrees(stage);
        return new AnimationClip(KESTA_WheelSpin.ClipName(stage), SpinSeconds, (node, t) =>
        {
            if (node.FindChild("Plate") is not { } plate) return;
            // The share of time left, from 1 down to 0. Halfway it is 0.5, and its fourth power
            // 0.0625, so about 94% of the turn is already done. Clamping holds the plate at its
            // final angle if t runs past the end.
            var rest = 1f - Math.Clamp(t / SpinSeconds, 0f, 1f);
            plate.Rotation = total * (1f - rest * rest * rest * rest) % 360f;
        });
    }

    /// <summary>
    /// The description and amount labels start empty, and the panel is left active under the hidden
    /// wheel.
    /// </summary>
    private static void Take(SceneKit kit, Node wheel)
    {
        var take = SceneKit.Node(KESTA_Wheel.Parts.WheelTake, wheel, new Box(0, 0, 600, 560));
        var light = kit.Image(take, KESTA_WheelTake.Parts.Light, "board_light", new Box(0, WheelY, 680, 640), sliced: true).Node;
        light.GetComponent<Image>()!.Color = Color.FromBytes(0xFF, 0xE8, 0x8A);
        kit.Image(take, "Back", "panel", new Box(0, WheelY, 560, 520), sliced: true);
        kit.Image(take, "Ribbon", "title_ribbon", new Box(0, WheelY + 250, 500, 100), sliced: true);
        SceneKit.Label(take, KESTA_WheelTake.Parts.Desc, "", new Box(0, WheelY + 256, 400, 64), fontSize: 44, SceneKit.Cream);

        var armature = SceneKit.Node(KESTA_WheelTake.Parts.Armature, take, new Box(0, WheelY + 40, 400, 300));
        var rays = SceneKit.Node("Rays", armature, new Box(0, 40, 300, 300));
        for (var i = 0; i < 6; i++) kit.Image(rays, "GiftRay" + i.ToString(CultureInfo.InvariantCulture), "star_on", new Box(0, 0, 44, 44));
        kit.Image(armature, "Icon", "icon_money", new Box(0, 40, 150, 150));
        SceneKit.Label(armature, KESTA_WheelTake.Parts.Num, "", new Box(0, -80, 380, 96), fontSize: 84, SceneKit.MoneyGreen, shadow: false);
        var skeleton = armature.AddComponent<SkeletonAnimation>();
        skeleton.AddAnimation(KESTA_WheelTake.IdleAnimation, IdleSeconds, Twinkle);
        // Reveals are made from the stage configs when the tree is built, and CountUp keeps the
        // amount it was given, so a later change to GiveMoney would not show. A stage without an
        // animation name gets no reveal.
        foreach (var (stage, config) in KESTA_Configs.StageConfigs)
        {
            if (KESTA_WheelTake.KESTA_GetAnimName(stage) is not { } name) continue;
            skeleton.AddAnimation(name, RevealSeconds, CountUp(config.GiveMoney));
        }

        var button = kit.Button(take, KESTA_WheelTake.Parts.TakeButton, "button_green", new Box(0, WheelY - 190, 320, 104));
        SceneKit.Label(button.Node, "Label", "TAKE", new Box(0, 4, 260, 70), fontSize: 56, Color.White);
        button.Node.AddComponent<CanvasGroup>();
        take.AddComponent<KESTA_WheelTake>();
    }

    // The idle glow: sparkles circling the money icon.
    private static void Twinkle(Node armature, float t)
    {
        if (armature.FindChild("Rays") is not { } rays) return;
        var count = rays.ChildCount;
        for (var i = 0; i < count; i++)
        {
            // One turn takes IdleSeconds, with the stars spread evenly, so a repeat begins without
            // a jump. With no stars the loop does not run and nothing is divided by zero.
            var angle = t / IdleSeconds * MathF.Tau + i * MathF.Tau / count;
            var star = rays.GetChild(i);
            star.LocalPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f;
            // Size swings between 0.4 and 1, three times per turn. Six stars stand 60 degrees
            // apart, so when one is largest its neighbours are smallest.
            star.Scale = new Vector2(0.7f + 0.3f * MathF.Sin(angle * 3f));
        }
    }

    // The reveal: the gift counts up from 0 while the label pops.
    private static Action<Node, float> CountUp(float money) => (armature, t) =>
    {
        if (armature.FindChild(KESTA_WheelTake.Parts.Num) is not { } num || num.GetComponent<Text>() is not { } label) return;
        var p = Math.Clamp(t / RevealSeconds, 0f, 1f);
        // Counts quickly at first and then slows, rounded down to cents: a gift of 20 shows 15 at
        // half time. At the end the exact amount is used, so rounding down cannot leave it a cent
        // short.
        var shown = p >= 1f ? money : MathF.Floor(money * (1f - (1f - p) * (1f - p)) * 100f) / 100f;
        label.Content = "$" + KESTA_StringHelper.KESTA_FormatMoney(shown);
        // Grows from 0.7 to 1 over the first 80% of the time, then swells to 1.25 at 90% and
        // settles back to 1. Both halves give 1 at p = 0.8, so the size does not jump.
        var pop = p < 0.8f ? 0.7f + 0.3f * (p / 0.8f) : 1f + 0.25f * MathF.Sin((p - 0.8f) / 0.2f * MathF.PI);
        num.Scale = new Vector2(pop);
        // Keeps the sparkles moving during the reveal. It ends half a turn in, where six even
        // stars look just as they do at the start of the idle animation.
        Twinkle(armature, t);
    };
}
