/*
 * Drives a toggle and a slider with simulated pointer input and checks their values, events and
 * linked nodes. A last test runs the headless host directly, without the harness, from a
 * registered start scene.
 */
using Plindo.Testing;
using System.Numerics;

namespace Plindo.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark_while_on()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("Music", new Vector2(80, 40));
        node.AddComponent<Image>();
        var toggle = node.AddComponent<Toggle>();
        toggle.Checkmark = scene.Add("Check", parent: node);
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        scene.Host.Click("Music");
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.ActiveSelf);
        scene.Host.Click("Music");
        // The toggle starts off, so two clicks report true and then false, one event per flip.
        Assert.Equal([true, false], changes);
        Assert.False(toggle.Checkmark.ActiveSelf);
    }

    [Fact]
    public void A_slider_follows_the_pointer_across_its_width_and_moves_its_fill()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("Volume", new Vector2(200, 20));
        node.AddComponent<Image>();
        var slider = node.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.FillRect = scene.Add("Fill", parent: node);
        // Local coordinates are centred on the node, so x = -100 is the left edge of the 200 wide
        // slider. The drag is given in world coordinates, hence the conversion.
        var left = node.LocalToWorld(new Vector2(-100, 0));
        scene.Host.Drag(left + new Vector2(20, 0), left + new Vector2(150, 0));
        // The drag ends 150 units from the left edge: 150 / 200 * 10 = 7.5, which whole numbers
        // turn into 8. The fill anchor follows the rounded value, 8 / 10 = 0.8, and not the raw
        // pointer position of 0.75.
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0.8f, slider.FillRect.AnchorMax.X, 4);
    }

    [Fact]
    public void The_headless_host_loads_the_start_scene_and_runs_the_frames_asked_for()
    {
        var resources = new ResourceRegistry();
        resources.RegisterScene("First", () => new Node("FirstRoot"));
        resources.StartScene = "First";
        using var host = new HeadlessHost(resources);
        // Run must return 0 after the frame limit ends it, and the clock must have counted exactly
        // those three frames.
        Assert.Equal(0, host.Run(maxFrames: 3));
        Assert.Equal("First", host.World.ActiveSceneName);
        Assert.Equal(3, host.World.Clock.FrameCount);
    }
}
