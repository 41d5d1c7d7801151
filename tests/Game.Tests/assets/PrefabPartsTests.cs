using System.Reflection;
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Testing;
using Vantor.Kesta.Assets;

namespace Plindo.Game.Tests.Assets;

/// <summary>
/// Every prefab and the game scene against the views on them: each view's declared part names
/// (its nested <c>Parts</c> class, and its base classes') exist under the view's node, and waking
/// the tree logs no missing part (a required-part lookup that fails is an error line, which fails
/// the step).
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class PrefabPartsTests : IDisposable
{
    private readonly TestHarness table = new(HarnessOptions.Table);

    public void Dispose() => table.Dispose();

    public static TheoryData<string> Prefabs()
    {
        var resources = new ResourceRegistry();
        GameAssets.RegisterAll(resources);
        GameScene.Register(resources);
        return [.. resources.Paths.Where(path => resources.KindOf(path) == typeof(Node)).Order(StringComparer.Ordinal)];
    }

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void Every_prefab_has_every_part_its_views_name(string path)
    {
        var tree = table.World.Instantiate(path) ?? throw new InvalidOperationException($"no prefab at {path}");
        table.Frame();

        var missing = MissingParts(tree).ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void The_game_scene_has_every_part_its_views_name() => Assert.Empty(MissingParts(table.World.SceneRoot!));

    [Fact]
    public void The_views_declare_their_parts_once_for_prefab_view_runner_and_tests()
    {
        var declaring = typeof(Vantor.Kesta.View.KESTA_RedeemPhoneDialog).Assembly.GetTypes().Where(t => PartNames(t).Any()).Select(t => t.Name).ToList();

        Assert.Contains("KESTA_RedeemPhoneDialog", declaring);
        Assert.Contains("KESTA_ChipsBuyDialog", declaring);
        Assert.Contains("KESTA_MainView", declaring);
        Assert.Contains("KESTA_Card", declaring);
        Assert.Contains("KESTA_Wheel", declaring);
        Assert.Contains("KESTA_WheelTake", declaring);
        Assert.Contains("KESTA_WheelSpin", declaring);
        Assert.Contains("KESTA_Guilds", declaring);
        Assert.Contains("KESTA_SettingDialog", declaring);
        Assert.Contains("KESTA_Skills", declaring);
        Assert.Contains("KESTA_SkillDialog", declaring);
    }

    private static IEnumerable<string> MissingParts(Node tree)
    {
        foreach (var node in Walk(tree))
            foreach (var component in node.Components)
                foreach (var name in PartNames(component.GetType()))
                    if (node.FindChild(name) is null && node.FindInChildren(name) is null)
                        yield return $"{node.Name} ({component.GetType().Name}) has no {name}";
    }

    private static IEnumerable<Node> Walk(Node node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var inner in Walk(child)) yield return inner;
    }

    // The constants of the nested Parts classes of the type and its bases.
    private static IEnumerable<string> PartNames(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.GetNestedType("Parts", BindingFlags.Public) is not { } parts) continue;
            foreach (var field in parts.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.IsLiteral && field.GetRawConstantValue() is string name) yield return name;
        }
    }
}
