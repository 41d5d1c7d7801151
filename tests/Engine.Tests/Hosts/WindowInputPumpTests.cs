/*
 * Checks that the pump carries one frame of window input into a world: pointer positions turn from
 * window pixels into design units, and keys reach the shortcuts, except F11, which calls the
 * toggle callback. Each test fills the scripted source, pumps once, steps the scene and then reads
 * what the buttons or shortcuts recorded. That order matters, because the pump can only pass on
 * what the source already holds, and the results are read after the step.
 */
using System.Numerics;
using Plindo.Testing;

namespace Plindo.Engine.Tests.Hosts;

public class WindowInputPumpTests
{
    // A 375 x 667 window shows the design canvas at half size: design (x, y) is window (x / 2, (1334 - y) / 2).
    private static readonly Letterbox HalfSize = Letterbox.Fit(375, 667);

    private sealed class ScriptedSource : IWindowInputSource
    {
        public List<InputEvent> NextFrame { get; } = [];

        /// <summary>
        /// Hands the events over once and empties the list, so a second pump without a refill would
        /// see no input.
        /// </summary>
        public void Read(List<InputEvent> events)
        {
            events.AddRange(NextFrame);
            NextFrame.Clear();
        }
    }

    private static InputEvent Down(float x, float y) => new(InputEventKind.PointerDown, new Vector2(x, y));

    private static InputEvent Up(float x, float y) => new(InputEventKind.PointerUp, new Vector2(x, y));

    private static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));

    public static TheoryData<string, InputEvent[], int, int> Frames => new()
    {
        { "a press and a release within one frame", [Down(100, 100), Up(100, 100)], 1, 0 },
        { "two quick clicks within one frame", [Down(100, 100), Up(100, 100), Down(101, 100), Up(101, 100)], 2, 0 },
        { "clicks on both buttons within one frame", [Down(100, 100), Up(100, 100), Move(100, 500), Down(100, 500), Up(100, 500)], 1, 1 },
        { "a press on one button and a release on the other", [Down(100, 100), Move(100, 500), Up(100, 500)], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_and_release_of_a_frame_reaches_the_event_system_in_order(string what, InputEvent[] frame, int upperClicks, int lowerClicks)
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        // By the half-size rule, (200, 1134) is window (100, 100) and (200, 334) is window (100,
        // 500), the two places the frames point at.
        var upper = AddButton(scene, "Upper", new Vector2(200, 1134));
        var lower = AddButton(scene, "Lower", new Vector2(200, 334));
        var source = new ScriptedSource();
        var pump = new WindowInputPump(source, scene.World, () => { });
        source.NextFrame.AddRange(frame);
        pump.Pump(HalfSize);
        scene.Step();
        Assert.True(upperClicks == upper.Count && lowerClicks == lower.Count, $"{what}: clicks {upper.Count} and {lower.Count}");
    }

    [Fact]
    public void F11_toggles_fullscreen_and_other_keys_go_to_the_world_in_order()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var keys = new List<Key>();
        // F11 gets a shortcut too: if the pump passed it on, it would appear in the key list and
        // fail the last assertion.
        foreach (var key in new[] { Key.A, Key.B, Key.F11 }) scene.World.Input.RegisterShortcut(key, () => { keys.Add(key); return true; });
        var toggles = 0;
        var source = new ScriptedSource();
        var pump = new WindowInputPump(source, scene.World, () => toggles++);
        source.NextFrame.AddRange([new InputEvent(InputEventKind.KeyDown, Key: Key.B), new InputEvent(InputEventKind.KeyDown, Key: Key.F11), new InputEvent(InputEventKind.KeyDown, Key: Key.A)]);
        pump.Pump(HalfSize);
        scene.Step();
        Assert.Equal(1, toggles);
        Assert.Equal([Key.B, Key.A], keys);
    }

    private static List<int> AddButton(TestHarness scene, string name, Vector2 worldCentre)
    {
        var node = scene.Add(name, new Vector2(300, 300));
        // Moving by the difference puts the centre on the wanted point wherever the harness first
        // placed the node.
        node.LocalPosition += worldCentre - node.WorldCenter;
        node.AddComponent<Image>();
        // Callers hold this list and read its count after the step; an int returned here would be
        // a copy taken before any click.
        var clicks = new List<int>();
        node.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(clicks.Count));
        return clicks;
    }
}
