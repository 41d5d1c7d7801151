/*
 * Checks the node searches and prefab instantiation of GoHelper and the atlas lookup of
 * SpriteLoader. The harness registers a prefab with a Button and an atlas with one sprite; the
 * tests ask for what is there and for what is missing or of another type, where the answer must be
 * null and not an exception.
 */
using Plindo.Engine;
using TheCore.Utils;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class GoHelperTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Framework with { Register = resources =>
    {
        resources.RegisterPrefab("Test/Prefabs/Button", () =>
        {
            var node = new Node("Button");
            node.AddComponent<Button>();
            return node;
        });
        resources.RegisterAtlas("Test/Atlas", () => new SpriteAtlas("Atlas", [new Sprite("star", new(8, 8), () => new PixelImage(1, 1, new byte[4]))]));
    } });

    public void Dispose() => world.Dispose();

    [Fact]
    public void Searches_look_at_direct_children_or_depth_first_in_child_order()
    {
        var root = new Node("Root", world.World.SceneRoot!);
        var a = new Node("A", root);
        // This X lies three levels below Root, but under A, the first child, so a depth-first
        // search meets it before x1, while a search of direct children misses it.
        var deep = new Node("X", new Node("Inner", a));
        var x1 = new Node("X", root);
        var x2 = new Node("X", root);
        x2.AddComponent<Image>();
        var unique = new Node("Unique", a).AddComponent<Text>();

        Assert.Same(x1, GoHelper.FindObject(root, "X"));
        Assert.Equal([x1, x2], GoHelper.FindObjects(root, "X"));
        Assert.Same(deep, GoHelper.FindObjectInAllChildren(root, "X"));
        Assert.Null(GoHelper.FindObjectInAllChildren(root, "Nobody"));
        // x2 has an Image, but the search settles on an earlier X without one and does not go on.
        Assert.Null(GoHelper.Find<Image>(root, "X"));
        Assert.Same(unique, GoHelper.Find<Text>("Unique"));
        Assert.Same(unique, GoHelper.FindInAllChildren<Text>(root, "Unique"));
        Assert.Null(GoHelper.Find<Image>("Unique"));
    }

    [Fact]
    public void Instantiating_gives_the_asked_type_or_null_and_leaves_nothing_behind_on_a_mismatch()
    {
        var scene = world.World.SceneRoot!;
        Assert.NotNull(GoHelper.InstantiateComponent<Button>("Test/Prefabs/Button"));
        Assert.NotNull(GoHelper.InstantiateResource<Node>("Test/Prefabs/Button"));
        // Counted after the two successful calls, so that only leftovers of the failing calls
        // below could change it.
        var made = scene.ChildCount;

        Assert.Null(GoHelper.InstantiateComponent<Image>("Test/Prefabs/Button"));
        Assert.Null(GoHelper.InstantiateResource<Image>("Test/Prefabs/Button"));
        Assert.Null(GoHelper.InstantiateComponent<Button>("Test/Prefabs/Missing"));
        Assert.Equal(made, scene.ChildCount);
    }

    [Fact]
    public void SpriteLoader_finds_sprites_in_an_atlas_and_null_for_a_missing_atlas_or_sprite()
    {
        Assert.Equal("star", SpriteLoader.LoadSprite("Test/Atlas", "star")?.Name);
        Assert.Null(SpriteLoader.LoadSprite("Test/Atlas", "moon"));
        Assert.Null(SpriteLoader.LoadSprite("Test/NoAtlas", "star"));
    }
}
