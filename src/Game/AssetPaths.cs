using System.Globalization;

namespace Vantor.Kesta.Assets;

/// <summary>The resource paths of every painted sprite and synthesised sound.</summary>
public static class AssetPaths
{
    public const string Poker = "Plindo/Sprites/Poker/";
    public const string CardBack = Poker + "bg1";
    public const string HitBack = Poker + "bg2";
    public const string FruitAtlas = "Plindo/Sprites/Fruits";
    public const string SkillIcons = "Plindo/Sprites/Skills/Details/";
    public const string BigUI = "Plindo/Sprites/BigUI/";
    public const string Gold7Background = BigUI + "gold7";
    public const string LoadingBackground = BigUI + "loading";
    public const string SlotIcons = "Plindo/Sprites/Slot/";
    public const string UI = "Plindo/Sprites/UI/";
    public const string Audio = "Audio/";

    /// <summary>The 54 card values: 101..113, 201..213, 301..313, 401..413, 500, 600.</summary>
    public static IEnumerable<int> CardValues()
    {
        foreach (int suit in new[] { 100, 200, 300, 400 })
            for (int rank = 1; rank <= 13; rank++)
                yield return suit + rank;
        yield return 500;
        yield return 600;
    }

    public static IEnumerable<int> SevenValues() => [107, 207, 307, 407];

    // The faces' paths, made once per value: a round deals ten cards or more.
    private static readonly string?[] CardFaces = new string?[FacesCached];
    private static readonly string?[] Gold7Faces = new string?[FacesCached];
    private const int FacesCached = 601;

    public static string CardFace(int value) => Cached(CardFaces, value, "");

    public static string Gold7Face(int value) => Cached(Gold7Faces, value, "g");

    private static string Cached(string?[] paths, int value, string suffix)
    {
        if ((uint)value >= (uint)paths.Length) return Poker + value.ToString(CultureInfo.InvariantCulture) + suffix;
        return paths[value] ??= Poker + value.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Sprite name in the fruit atlas: the id, or the id and "r" for the flying variant.</summary>
    public static string FruitName(int id, bool flying = false) =>
        id.ToString(CultureInfo.InvariantCulture) + (flying ? "r" : "");

    public static string SkillIcon(string iconName) => SkillIcons + iconName;

    public static string Background(string name) => BigUI + name;

    /// <summary>The reel icon at strip position 0..9 (position p shows symbol p + 1; position 9 shows symbol 0).</summary>
    public static string SlotIcon(int position) => SlotIcons + position.ToString(CultureInfo.InvariantCulture);

    public static string Ui(string name) => UI + name;

    /// <summary>The resource of a sound name of the sound table ("Plindo/sfx_button" becomes "Audio/Plindo/sfx_button").</summary>
    public static string Clip(string name) => Audio + name;
}
