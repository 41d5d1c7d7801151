/*
 * Searches the texts that players read for names the game should not use. CollectTexts loads the
 * scene in a headless host, creates each registered node template, and gathers their texts
 * together with the skill descriptions and icon labels. Each theory case then looks for one wrong
 * name in that list, and a separate test makes sure the list was really filled.
 */
using Plindo.Engine;
using Vantor.Kesta;
using Vantor.Kesta.Assets;
using Vantor.Kesta.View;
using Plindo.Game.Tests.framework;

namespace Plindo.Game.Tests.Assets;

/// <summary>One name per thing in everything the player reads: the pay table's names for hands, "Power" for the energy.</summary>
[Collection(WorldCollection.Name)]
public class PlayerWordsTests
{
    /// <summary>
    /// Building the scene and the templates is costly, so it happens once, on first use, and all
    /// cases share the list.
    /// </summary>
    private static readonly Lazy<List<(string Where, string Words)>> Texts = new(CollectTexts);

    /// <summary>
    /// Pairs of the name to look for and the one to suggest. Rule names come from the game's own
    /// table, so the advice follows a change there.
    /// </summary>
    public static TheoryData<string, string> WrongNames => new()
    {
        { "energy", "Power" },
        { "straight", KESTA_Rule.KESTA_GetRuleName(KESTA_Rule.RuleType.Straight) },
        { "flush 4", "4 OF ONE COLOR" },
        { "str. flush", KESTA_Rule.KESTA_GetRuleName(KESTA_Rule.RuleType.StraightFlush) },
        { "joker royal", KESTA_Rule.KESTA_GetRuleName(KESTA_Rule.RuleType.RoyalFlushJoker) },
        { "5 kind", KESTA_Rule.KESTA_GetRuleName(KESTA_Rule.RuleType.AKindOf5) },
        { "4 kind", KESTA_Rule.KESTA_GetRuleName(KESTA_Rule.RuleType.AKindOf4) },
        { "anything else", "A 10, J, Q, K or Ace" },
        { "press deal", "press DRAW (the button's name while cards can be held)" },
    };

    [Theory]
    [MemberData(nameof(WrongNames))]
    public void No_screen_calls_a_thing_by_another_name(string wrong, string right)
    {
        // Matches any part of a text and ignores case, so "energy" is also found in "ENERGY LOW".
        var found = Texts.Value.Where(text => text.Words.Contains(wrong, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(found.Count == 0, $"say \"{right}\" instead of \"{wrong}\": {string.Join("; ", found.Select(text => $"{text.Where}: {text.Words}"))}");
    }

    /// <summary>
    /// An empty list would let every case above pass, so known texts from three different sources
    /// must be present.
    /// </summary>
    [Fact]
    public void The_texts_are_collected_from_every_screen()
    {
        Assert.Contains(Texts.Value, text => text.Where == "SettingDialog");
        Assert.Contains(Texts.Value, text => text.Where == GameScene.Name && text.Words == "OUT OF POWER");
        Assert.Contains(Texts.Value, text => text.Where == "skill icon" && text.Words == "4 TO SMALL RUN");
    }

    private static List<(string Where, string Words)> CollectTexts()
    {
        Vantor.Kesta.GameRuntime.Reset();
        var registry = new ResourceRegistry();
        GameAssets.RegisterAll(registry);
        GameScene.Register(registry);
        var texts = new List<(string, string)>();
        using var host = new HeadlessHost(registry);
        host.World.LoadScene(GameScene.Name);
        // The scene's own root goes first, followed by one instance of each registered path that
        // holds a Node.
        var trees = registry.Paths.Where(path => registry.KindOf(path) == typeof(Node)).Select(registry.Instantiate).OfType<Node>().Prepend(host.World.SceneRoot!).ToList();
        foreach (var tree in trees)
            foreach (var text in Walk(tree).SelectMany(node => node.Components.OfType<Text>()))
                texts.Add((tree.Name, text.Content));
        foreach (var skill in Enum.GetValues<KESTA_Skill.SkillType>()) texts.Add(("skill dialog", KESTA_Skill.GetDescription(skill)));
        for (var skill = 0; skill < SkillIconPainter.Skills.Length; skill++) texts.Add(("skill icon", SkillIconPainter.Label(skill)));
        // Clears the static game state again, so that the tests that follow do not start with what
        // the scene left.
        Vantor.Kesta.GameRuntime.Reset();
        return texts;
    }

    /// <summary>
    /// Gives the node itself before its descendants. It does not ask whether a node is active, so
    /// hidden panels are searched too.
    /// </summary>
    private static IEnumerable<Node> Walk(Node node) => node.Children.SelectMany(Walk).Prepend(node);
}
