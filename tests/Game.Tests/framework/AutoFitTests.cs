/*
 * Checks that a node with an AutoFit component takes its size from the node it looks at once a
 * frame has passed, over the four settings of its two fit flags.
 */
using System.Numerics;
using Plindo.Engine;
using TheCore.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class AutoFitTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Framework);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// With a 200 by 80 target, the width becomes 200 + 10 = 210 under fitWidth and otherwise stays
    /// 100. The height becomes 80 in all four rows: neither fitHeight nor the addition of 5 changes
    /// it.
    /// </summary>
    [Theory]
    [InlineData(true, false, 210f, 80f)]
    [InlineData(false, true, 100f, 80f)]
    [InlineData(true, true, 210f, 80f)]
    [InlineData(false, false, 100f, 80f)]
    public void The_width_follows_plus_its_addition_when_asked_and_the_height_always_follows_as_it_is(bool width, bool height, float expectedWidth, float expectedHeight)
    {
        var target = new Node("Target", world.World.SceneRoot!) { SizeDelta = new Vector2(200, 80) };
        var follower = new Node("Follower", world.World.SceneRoot!) { SizeDelta = new Vector2(100, 50) };
        var fit = follower.AddComponent<AutoFit>();
        fit.lookAt = target;
        fit.fitWidth = width;
        fit.fitHeight = height;
        fit.addtionWidth = 10;
        fit.addtionHeight = 5;

        world.Step();

        Assert.Same(follower, fit.rectTransform);
        Assert.Equal(new Vector2(expectedWidth, expectedHeight), follower.Size);
    }
}
