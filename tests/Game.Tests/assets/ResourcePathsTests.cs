/*
 * Checks that the paths the game loads by lead to sprites, atlases and clips of the right kind and
 * size. NamedResources spells out the expected paths, and one theory loads each of them from the
 * registry held in Registered. The facts about painting and silent sound register a fresh set of
 * assets instead, since loads by other cases would already have changed the shared one. The last
 * fact compares the shared registry with the asset lists that registration returned.
 */
using System.Globalization;
using Plindo.Engine;
using Vantor.Kesta.Assets;

namespace Plindo.Game.Tests.Assets;

public class ResourcePathsTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the pair is static and lazy: the
    /// first case to read Value registers the assets and later cases reuse them.
    /// </summary>
    private static readonly Lazy<(ResourceRegistry Registry, GameAssets Assets)> Registered = new(() =>
    {
        var registry = new ResourceRegistry();
        var assets = GameAssets.RegisterAll(registry);
        return (registry, assets);
    });

    /// <summary>
    /// Public because it appears in the signatures of a public theory and its public data.
    /// </summary>
    public enum Kind
    {
        Sprite,
        Atlas,
        Clip,
    }

    /// <summary>Every resource the game loads by path, with its kind and design size (atlases: the size of each sprite).</summary>
    public static TheoryData<string, Kind, int, int> NamedResources()
    {
        var data = new TheoryData<string, Kind, int, int>();
        string Code(int v) => v.ToString(CultureInfo.InvariantCulture);
        // Each name is suit plus rank: 100 + 1 gives "101" and 400 + 13 gives "413", 52 paths in
        // all.
        foreach (int suit in new[] { 100, 200, 300, 400 })
            for (int rank = 1; rank <= 13; rank++)
                data.Add("Plindo/Sprites/Poker/" + Code(suit + rank), Kind.Sprite, 139, 189);
        data.Add("Plindo/Sprites/Poker/500", Kind.Sprite, 139, 189);
        data.Add("Plindo/Sprites/Poker/600", Kind.Sprite, 139, 189);
        // These come on top of the plain names from the loop above: 107 has both "107" and "107g".
        foreach (int seven in new[] { 107, 207, 307, 407 })
            data.Add("Plindo/Sprites/Poker/" + Code(seven) + "g", Kind.Sprite, 139, 189);
        data.Add("Plindo/Sprites/Poker/bg2", Kind.Sprite, 139, 189);
        data.Add("Plindo/Sprites/Fruits", Kind.Atlas, 64, 64);
        foreach (var icon in new[] { "sl", "yd", "gold7", "sz", "th", "dw", "ths2", "5t", "hjd", "hjx", "hl", "szd", "thd", "ths", "4t" })
            data.Add("Plindo/Sprites/Skills/Details/" + icon, Kind.Sprite, 160, 160);
        foreach (var bg in new[] { "bj", "bg3", "bg4", "bg5", "bg6" })
            data.Add("Plindo/Sprites/BigUI/" + bg, Kind.Sprite, 750, 1334);
        // A clip has no picture size, so its rows carry zeros that the theory does not read.
        foreach (var sound in new[]
                 {
                     "sfx_button", "sfx_card_select", "sfx_cards_draw", "sfx_card_send", "sfx_chip_added", "sfx_money_added",
                     "sfx_five_of_a_kind", "sfx_four_of_a_kind", "sfx_three_of_a_kind", "sfx_flush", "sfx_full_house", "sfx_one_pair",
                     "sfx_royal_straight_flush", "sfx_straight", "sfx_straight_flush", "sfx_two_pair", "sfx_card_1", "sfx_card_2",
                     "sfx_card_3", "sfx_card_4", "sfx_card_5", "bgm_ingame", "bgm_gold7", "sfx_no_winning_hand", "sfx_no_more_chips",
                     "bgm_spin", "wheel_spin", "wheel_showwin", "celebration", "pick_open",
                 })
            data.Add("Audio/Plindo/" + sound, Kind.Clip, 0, 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedResources))]
    public void EveryNamedResourceLoadsAsTheRightKindAndSize(string path, Kind kind, int width, int height)
    {
        var registry = Registered.Value.Registry;
        switch (kind)
        {
            case Kind.Sprite:
                var sprite = registry.LoadSprite(path);
                Assert.NotNull(sprite);
                AssertSized(sprite, width, height);
                break;
            case Kind.Atlas:
                var atlas = registry.LoadAtlas(path);
                Assert.NotNull(atlas);
                // 36 ids with two names each, "1" and "1r" up to "36" and "36r", make 72. The
                // exact count leaves no room for a sprite that the loop below does not look up.
                Assert.Equal(72, atlas.Count);
                for (int id = 1; id <= 36; id++)
                    foreach (var name in new[] { Code(id), Code(id) + "r" })
                    {
                        var fruit = atlas.GetSprite(name);
                        Assert.True(fruit is not null, $"fruit sprite {name} is missing");
                        AssertSized(fruit, width, height);
                    }
                break;
            // Kind.Clip lands here, and so would any kind added to the enum without a case of its
            // own.
            default:
                var clip = registry.LoadClip(path);
                Assert.NotNull(clip);
                Assert.True(clip.FrameCount > 0);
                break;
        }
    }

    [Fact]
    public void RegisteringPaintsAndSynthesisesNothingYet()
    {
        // A fresh registration is needed: the size checks read pixels from the shared assets,
        // which could leave those sprites painted.
        var assets = GameAssets.RegisterAll(new ResourceRegistry());
        Assert.All(assets.AllSprites(), s => Assert.False(s.Sprite.IsPainted, s.Path));
        Assert.All(assets.Clips, c => Assert.False(c.IsSynthesised, c.Path));
    }

    [Fact]
    public void ASoundLoadedWhileNothingIsHeardIsItsSilentStandInAndIsNotSynthesised()
    {
        var silent = true;
        var registry = new ResourceRegistry();
        // The lambda captures the local variable, so setting it to false later changes the answer
        // without registering again.
        var assets = GameAssets.RegisterAll(registry, silent: () => silent);
        var unheard = assets.Clips[0];
        var standIn = registry.LoadClip(unheard.Path)!;
        Assert.Empty(standIn.Samples);
        Assert.Equal(unheard.Silent.FrameCount, standIn.FrameCount);
        Assert.False(unheard.IsSynthesised);

        // The answer is asked on each sound's first load: once a device plays sound, sounds are made.
        silent = false;
        // A different clip from the first, which was already loaded while silent and so cannot
        // show what a first load does now.
        var heard = assets.Clips[^1];
        Assert.NotEmpty(registry.LoadClip(heard.Path)!.Samples);
        Assert.True(heard.IsSynthesised);
    }

    [Fact]
    public void RegisteredPathsAreUniqueAndTheRegistryServesTheListedObjects()
    {
        var (registry, assets) = Registered.Value;
        var paths = assets.Sprites.Select(s => s.Path).Concat(assets.Atlases.Select(a => a.Path)).Concat(assets.Clips.Select(c => c.Path)).ToList();
        Assert.Equal(paths.Count, paths.Distinct(StringComparer.Ordinal).Count());
        // A path in the registry that none of the three lists names would upset this count.
        Assert.Equal(paths.Count, registry.Paths.Count());
        foreach (var s in assets.Sprites) Assert.Same(s.Sprite, registry.LoadSprite(s.Path));
        // Asking for a known path as the wrong kind gives null, not an exception.
        Assert.Null(registry.LoadClip(assets.Sprites[0].Path));
    }

    private static string Code(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The design size is as named, and the pixels keep its aspect at a density of at least 0.75.</summary>
    private static void AssertSized(Sprite sprite, int width, int height)
    {
        Assert.Equal(width, sprite.Size.X);
        Assert.Equal(height, sprite.Size.Y);
        var pixels = sprite.Pixels;
        // One pixel is allowed for rounding: a width of 750 needs 750 x 0.75 - 1 = 561.5, so 562
        // pixels pass.
        Assert.True(pixels.Width >= width * 0.75f - 1, $"{sprite.Name} is painted too small");
        // The casts prevent integer division, which would turn 139 / 189 into 0. Both ratios are
        // compared at two decimals, here 0.74.
        Assert.Equal((double)width / height, (double)pixels.Width / pixels.Height, 2);
    }
}
