/*
 * Drives a Switch through waking, SwitchState and the Value setter, and checks after each which
 * node is active.
 */
using Plindo.Engine;
using TheCore.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class SwitchTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Framework);

    public void Dispose() => world.Dispose();

    [Fact]
    public void It_shows_the_objects_of_its_state_on_waking_and_on_every_change_and_tells_the_listener()
    {
        var root = new Node("Switch", world.World.SceneRoot!);
        root.SetActive(false); // set up asleep, as a prefab is built
        var onGo = new Node("On", root);
        var offGo = new Node("Off", root);
        var told = new List<bool>();
        // The lists and the listener must be filled before the node wakes, because waking already
        // applies the state and reports it.
        var toggle = root.AddComponent<Switch>();
        toggle.onGos.Add(onGo);
        toggle.offGos.Add(offGo);
        toggle.OnValueChanged = told.Add;

        root.SetActive(true); // wakes here
        Assert.Equal((false, true), (onGo.ActiveSelf, offGo.ActiveSelf));

        toggle.SwitchState();
        Assert.Equal((true, false), (onGo.ActiveSelf, offGo.ActiveSelf));

        toggle.Value = false;
        Assert.Equal((false, true), (onGo.ActiveSelf, offGo.ActiveSelf));
        // The first false comes from waking, true from SwitchState and the last false from the
        // setter.
        Assert.Equal([false, true, false], told);
    }
}
