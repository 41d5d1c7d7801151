/*
 * Checks when a component becomes the Instance of its singleton type and when it is replaced. Each
 * test gets a new TestHarness and adds probe components to nodes under its root, so waking happens
 * through the engine rather than by a direct call.
 */
using Plindo.Engine;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class MonoSingletonTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Framework);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_instance_is_none_until_a_component_wakes_and_the_newest_replaces_it()
    {
        Assert.Null(Probe.Instance);

        var first = new Node("First", world.World.Root).AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
        // Probe stores what Instance answers inside OnAwake, so this holds only if the instance is
        // set before OnAwake runs.
        Assert.Same(first, first.InstanceSeenInOnAwake);

        var second = new Node("Second", world.World.Root).AddComponent<Probe>();
        Assert.Same(second, Probe.Instance);

        second.Node.Destroy();
        // Destroying the node neither clears the instance at once nor brings back the first one.
        Assert.Same(second, Probe.Instance);
    }

    [Fact]
    public void The_global_name_and_the_framework_name_serve_the_same_instance()
    {
        var probe = new Node("Probe", world.World.Root).AddComponent<GlobalProbe>();
        Assert.Same(probe, TheCore.Utils.MonoSingleton<GlobalProbe>.Instance);
        Assert.Same(probe, MonoSingleton<GlobalProbe>.Instance);
    }

    [Fact]
    public void A_component_of_an_inactive_node_is_not_the_instance_until_the_node_wakes()
    {
        var node = new Node("Sleeper", world.World.Root);
        node.SetActive(false);
        // The component exists from here on, but it doesn't wake while its node is inactive.
        var probe = node.AddComponent<Probe>();
        Assert.Null(Probe.Instance);

        node.SetActive(true);
        Assert.Same(probe, Probe.Instance);
    }

    private sealed class Probe : TheCore.Utils.MonoSingleton<Probe>
    {
        public Probe? InstanceSeenInOnAwake { get; private set; }

        protected override void OnAwake() => InstanceSeenInOnAwake = Instance;
    }

    private sealed class GlobalProbe : MonoSingleton<GlobalProbe>;
}
