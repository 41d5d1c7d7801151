/*
 * Checks the registry that builds sprites, prefabs and scenes from registered factories, and how
 * the world swaps scenes built that way. The first test uses a bare registry and counts factory
 * runs. The second registers two scenes through the harness options, loads them in turn and looks
 * at what is left in the world afterwards.
 */
using Plindo.Testing;
namespace Plindo.Engine.Tests.Resources;

public class ResourceRegistryTests
{
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the nodes and sums over every Counter; a test must set it to zero
        /// before it counts.
        /// </summary>
        public static int Destroyed;

        protected override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Prefabs_make_a_new_tree_each_time_while_sprites_are_made_once()
    {
        var registry = new ResourceRegistry();
        var painted = 0;
        registry.RegisterSprite("Plindo/Sprites/A", () => { painted++; return new Sprite("A", new(10, 10), () => new PixelImage(1, 1, new byte[4])); });
        registry.RegisterPrefab("Plindo/Prefabs/Chip", () => new Node("Chip"));
        Assert.Same(registry.LoadSprite("Plindo/Sprites/A"), registry.LoadSprite("Plindo/Sprites/A"));
        Assert.Equal(1, painted);
        var first = registry.Instantiate("Plindo/Prefabs/Chip");
        Assert.NotSame(first, registry.Instantiate("Plindo/Prefabs/Chip"));
        Assert.Equal(typeof(Node), registry.KindOf("Plindo/Prefabs/Chip"));
        // A path of the wrong kind gives null just as an unknown path does, with no exception.
        Assert.Null(registry.Instantiate("Plindo/Sprites/A"));
        Assert.Null(registry.LoadSprite("Plindo/Prefabs/Chip"));
        Assert.Null(registry.Instantiate("missing"));
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_but_keeps_survivors_wherever_they_were()
    {
        using var scene = new TestHarness(HarnessOptions.Engine with { Register = resources =>
        {
            resources.RegisterScene("Title", () =>
            {
                var root = new Node("TitleRoot");
                // The survivor sits two levels below the scene root, so it is kept only if the
                // load searches the whole tree and not just the root's children.
                var app = new Node("Application", new Node("Holder", root)) { SurvivesSceneLoads = true };
                app.AddComponent<Counter>();
                new Node("Logo", root).AddComponent<Counter>();
                return root;
            });
            resources.RegisterScene("Plindo", () => new Node("GameRoot"));
        } });
        var loaded = new List<string>();
        scene.World.SceneLoaded += loaded.Add;
        Counter.Destroyed = 0;
        Assert.True(scene.World.LoadScene("Title"));
        Assert.True(scene.World.LoadScene("Plindo"));
        // The expected error has to be announced before the call that reports it.
        scene.ExpectError("scene 'Nowhere' is not registered");
        Assert.False(scene.World.LoadScene("Nowhere"));
        Assert.Equal("Plindo", scene.World.ActiveSceneName);
        Assert.Equal(["Title", "Plindo"], loaded);
        Assert.NotNull(scene.World.Find("Application"));
        Assert.Same(scene.World.Root, scene.World.Find("Application")!.Parent);
        Assert.Null(scene.World.Find("Logo"));
        // Two Counters were made; the one on Logo went with the old scene and the one on
        // Application did not, hence 1.
        Assert.Equal(1, Counter.Destroyed);
        // GameRoot sets no size of its own, so loading must have given it the design size.
        Assert.Equal(new System.Numerics.Vector2(750, 1334), scene.World.SceneRoot!.Size);
    }
}
