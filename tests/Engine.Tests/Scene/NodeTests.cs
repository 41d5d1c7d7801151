/*
 * Checks the node tree: layout by anchors and offsets, conversion between local and world
 * positions, lookup by name and path, the ban on cycles, and drawing order. The geometry tests
 * build detached nodes and read derived values straight away, without stepping a frame. The lookup
 * and order tests need a world, so they go through the harness.
 */
using Plindo.Testing;
using System.Numerics;

namespace Plindo.Engine.Tests.Scene;

public class NodeTests
{
    /// <summary>
    /// Compares with a tolerance, since scale and rotation leave rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_stretched_node_covers_its_parent_and_offsets_inset_it()
    {
        var parent = new Node("Parent") { Size = new Vector2(400, 200) };
        var child = new Node("Child", parent);
        child.StretchOverParent();
        Assert.Equal(new Vector2(400, 200), child.Size);
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // Offsets are added to the parent's edges: 400 - 10 - 30 = 360 wide and 200 - 20 - 40 =
        // 140 high.
        Assert.Equal(new Vector2(360, 140), child.Size);
        parent.Size = new Vector2(500, 300);
        Assert.Equal(new Vector2(460, 240), child.Size);
        // Measured from the parent's centre, the left edge is -250 + 10 and half the child's width
        // is 230, so x is -10; y is -150 + 20 + 120, also -10.
        Near(new Vector2(-250 + 10 + 230, -150 + 20 + 120), child.LocalPosition);
    }

    /// <summary>
    /// Positions count from the parent's centre, so in a 400 by 200 parent anchor (0, 0) lies at
    /// (-200, -100).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -200f, -100f)]
    [InlineData(1f, 1f, 200f, 100f)]
    [InlineData(0.5f, 0f, 0f, -100f)]
    public void An_anchor_pins_the_pivot_to_a_point_of_the_parent(float ax, float ay, float x, float y)
    {
        var parent = new Node("Parent") { Size = new Vector2(400, 200) };
        var child = new Node("Child", parent) { AnchorMin = new Vector2(ax, ay), AnchorMax = new Vector2(ax, ay) };
        Assert.Equal(new Vector2(x, y), child.LocalPosition);
    }

    [Fact]
    public void World_positions_follow_scale_rotation_and_round_trip()
    {
        var root = new Node("Root") { Size = new Vector2(750, 1334), Pivot = Vector2.Zero };
        var holder = new Node("Holder", root) { Rotation = 90, Scale = new Vector2(2, 2) };
        holder.LocalPosition = new Vector2(100, 100);
        var item = new Node("Item", holder) { LocalPosition = new Vector2(10, 0) };
        // The local (10, 0) is scaled to (20, 0), turned by 90 degrees to (0, 20) and moved by
        // (100, 100).
        Near(new Vector2(100, 120), item.WorldPosition);
        Near(new Vector2(10, 0), holder.WorldToLocal(item.WorldPosition));
        item.WorldPosition = new Vector2(375, 667);
        Near(new Vector2(375, 667), item.WorldPosition);
        // The holder doubles sizes, so 90 world units are 45 local ones and still inside, while
        // 110 are 55 and outside.
        Assert.True(item.ContainsWorldPoint(new Vector2(375 + 90, 667)));
        Assert.False(item.ContainsWorldPoint(new Vector2(375 + 110, 667)));
    }

    [Fact]
    public void Find_searches_depth_first_in_child_order_including_inactive_nodes()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var a = scene.Add("A");
        var deep = scene.Add("Target", parent: scene.Add("Inner", parent: a));
        a.SetActive(false);
        // This second Target is nearer the root but later in order; a breadth-first search would
        // return it in place of the deep one.
        scene.Add("Target");
        Assert.Same(deep, scene.World.Find("Target"));
        Assert.Same(deep, a.FindPath("Inner/Target"));
        // FindChild looks at direct children, and Target is a grandchild of A.
        Assert.Null(a.FindChild("Target"));
    }

    [Fact]
    public void A_node_cannot_become_its_own_ancestor()
    {
        var a = new Node("A");
        var b = new Node("B", a);
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    [Fact]
    public void Sibling_order_decides_what_is_on_top()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var under = scene.Add("Under");
        under.AddComponent<Image>();
        var over = scene.Add("Over");
        over.AddComponent<Image>();
        var centre = under.WorldCenter;
        // Both images cover the same spot, so sibling order alone decides the hit: the later
        // sibling lies on top.
        Assert.Same(over, scene.World.Input.Raycast(centre));
        over.SetAsFirstSibling();
        Assert.Same(under, scene.World.Input.Raycast(centre));
    }
}
