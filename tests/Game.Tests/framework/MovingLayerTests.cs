/*
 * Flies an object between two nodes that lie outside its own layer, and checks its world position
 * at both ends and the moment of the callback.
 */
using System.Numerics;
using Plindo.Engine;
using TheCore.View;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class MovingLayerTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Framework);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_flying_object_moves_from_the_start_object_to_the_end_object_in_real_time_then_calls()
    {
        var scene = world.World.SceneRoot!;
        // The layer is shifted and scaled by 2, so copying the nodes' local positions would miss;
        // only a conversion through world space lands right.
        var layerNode = new Node(KESTA_MainView.Parts.MovingLayer, scene) { LocalPosition = new Vector2(40, -30), Scale = new Vector2(2) };
        var layer = layerNode.AddComponent<MovingLayer>();
        var start = new Node("Start", scene) { LocalPosition = new Vector2(-200, 100) };
        var end = new Node("End", scene) { LocalPosition = new Vector2(150, -400) };
        var flyer = new Node("Flyer", layerNode);
        var arrived = false;

        layer.DoLocalMove(start, end, flyer, 0.25f, () => arrived = true);
        Assert.Equal(start.WorldPosition, flyer.WorldPosition);

        // The flight must go on while the host is suspended: unfinished after one step, done after
        // two.
        world.Host.SetSuspended(true);
        world.Step();
        Assert.False(arrived);
        world.Step();
        Assert.True(arrived);
        Assert.True(Vector2.Distance(end.WorldPosition, flyer.WorldPosition) < 1e-3f);
    }
}
