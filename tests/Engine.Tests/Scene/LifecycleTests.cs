/*
 * Checks when the world calls a behaviour's lifecycle methods and how nodes may change while a
 * frame runs. Recorder writes each call into a list, and the tests compare that list after adding,
 * enabling, disabling, destroying and stepping. Awake and OnEnable come as soon as a component is
 * added to an active node, whereas Start waits for the next frame and precedes the first Update.
 * ChildFinder serves the prefab test, where waking is put off until the tree is built.
 */
using Plindo.Testing;
namespace Plindo.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Runs after the "Update" entry is recorded, so an action that throws still leaves its
        /// call in the list.
        /// </summary>
        public Action? OnUpdate { get; set; }

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void Update()
        {
            Calls.Add("Update");
            OnUpdate?.Invoke();
        }

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void A_behaviour_runs_awake_enable_start_update_disable_destroy_in_that_order()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        var recorder = node.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], recorder.Calls);
        scene.Step(2);
        node.Destroy();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnDestroy"], recorder.Calls);
        Assert.Null(scene.World.Find("A"));
    }

    [Fact]
    public void An_inactive_node_wakes_its_components_only_when_activated_and_stops_updating_when_deactivated()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var parent = scene.Add("Parent");
        parent.SetActive(false);
        // The child itself is active; the inactive parent alone holds back even Awake.
        var recorder = scene.Add("Child", parent: parent).AddComponent<Recorder>();
        scene.Step();
        Assert.Empty(recorder.Calls);
        parent.SetActive(true);
        scene.Step();
        parent.SetActive(false);
        scene.Step();
        // Deactivating gives OnDisable without OnDestroy, since the node still exists.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable"], recorder.Calls);
        Assert.False(recorder.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_update_but_not_its_node()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var recorder = scene.Add("A").AddComponent<Recorder>();
        scene.Step();
        recorder.Enabled = false;
        scene.Step();
        recorder.Enabled = true;
        scene.Step();
        // Enabling again brings OnEnable but no second Awake or Start; those two belong to the
        // first time.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "Update"], recorder.Calls);
    }

    [Fact]
    public void Destroying_and_adding_nodes_during_update_is_safe_for_the_frame_in_progress()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var victim = scene.Add("Victim").AddComponent<Recorder>();
        Recorder? spawned = null;
        var killer = scene.Add("Killer").AddComponent<Recorder>();
        killer.OnUpdate = () =>
        {
            victim.Node.Destroy();
            // The action runs in both frames. The assignment keeps the spawn to one node, while
            // Destroy is called a second time on a node already destroyed and must tolerate that.
            spawned ??= scene.Add("Spawned").AddComponent<Recorder>();
        };
        // Put the killer first so it runs before the victim in the same frame.
        killer.Enabled = false;
        // Enabling puts a behaviour behind those already enabled, so after this round trip the
        // killer comes before the victim, although it was added later.
        victim.Enabled = false;
        killer.Enabled = true;
        victim.Enabled = true;
        scene.Step();
        Assert.DoesNotContain("Update", victim.Calls);
        // A behaviour added in mid-frame is awake at once but gets its Start and first Update in
        // the following frame.
        Assert.Equal(["Awake", "OnEnable"], spawned!.Calls);
        scene.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], spawned.Calls);
    }

    [Fact]
    public void An_exception_in_update_is_contained_and_other_behaviours_still_run()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        scene.World.Failures.Expect("Update failed: boom");
        var failing = scene.Add("Failing").AddComponent<Recorder>();
        failing.OnUpdate = () => throw new InvalidOperationException("boom");
        var healthy = scene.Add("Healthy").AddComponent<Recorder>();
        scene.Step(2);
        Assert.Equal(2, healthy.Calls.Count(c => c == "Update"));
        // Two frames give two reports, so a failing behaviour is not switched off after its first
        // exception, and one Expect covers repeated lines.
        Assert.Equal(2, scene.World.Failures.ExpectedLines.Count);
    }

    [Fact]
    public void A_prefab_wakes_its_components_after_the_whole_tree_exists()
    {
        Node? seenChild = null;
        using var scene = new TestHarness(HarnessOptions.Engine with { Register = resources => resources.RegisterPrefab("Prefabs/Card", () =>
        {
            var root = new Node("Card");
            // The component is added before the child exists and before its callback is set. Were
            // Awake to run inside AddComponent here, nothing would be reported and seenChild would
            // stay null.
            root.AddComponent<ChildFinder>().Found = n => seenChild = n;
            _ = new Node("Hold", root);
            return root;
        }) });
        var card = scene.World.Instantiate("Prefabs/Card");
        Assert.NotNull(card);
        Assert.Same(card!.FindChild("Hold"), seenChild);
        Assert.Same(scene.Root, card.Parent);
        Assert.NotSame(card, scene.World.Instantiate("Prefabs/Card"));
    }

    private sealed class ChildFinder : Behaviour
    {
        public Action<Node?>? Found { get; set; }

        protected override void Awake() => Found?.Invoke(Node.FindChild("Hold"));
    }
}
