/*
 * Checks how pointer and key input finds its receiver in a world: hit testing, bubbling, drags
 * against clicks, canvas groups, masks, buttons, shortcuts and input fields. Input comes in either
 * through the harness host, which acts on nodes by name or position, or straight through the
 * world's input object, after which the test steps the scene itself. Pointer tests hang probes on
 * nodes and compare their shared log, so both the receivers and their order are checked. An image
 * goes on each node that is to be hit.
 */
using Plindo.Testing;
using System.Numerics;

namespace Plindo.Engine.Tests.Input;

public class EventSystemTests
{
    /// <summary>
    /// Writes "node:event" into a log that several probes can share, which makes the order across
    /// nodes comparable. The value of Handles is returned from each handler: true stops the event
    /// here, false lets it go on to the parent.
    /// </summary>
    private sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = [];

        public bool Handles { get; set; } = true;

        public bool OnPointerDown(PointerEvent pointer) => Record("down");

        public bool OnPointerUp(PointerEvent pointer) => Record("up");

        public bool OnPointerClick(PointerEvent pointer) => Record("click");

        public bool OnBeginDrag(PointerEvent pointer) => Record("begin");

        public bool OnDrag(PointerEvent pointer) => Record("drag");

        public bool OnEndDrag(PointerEvent pointer) => Record("end");

        private bool Record(string what)
        {
            Log.Add($"{Node.Name}:{what}");
            return Handles;
        }
    }

    /// <summary>
    /// The button is a child lying over the panel, and both probes write to one list. The caller
    /// must dispose the returned scene.
    /// </summary>
    private static (TestHarness Scene, Node Panel, Node Button, List<string> Log) Setup()
    {
        var scene = new TestHarness(HarnessOptions.Engine);
        var log = new List<string>();
        var panel = scene.Add("Panel", new Vector2(400, 400));
        panel.AddComponent<Image>();
        panel.AddComponent<Probe>().Log = log;
        var button = scene.Add("Button", new Vector2(100, 50), parent: panel);
        button.AddComponent<Image>();
        button.AddComponent<Probe>().Log = log;
        return (scene, panel, button, log);
    }

    [Fact]
    public void A_tap_sends_down_up_and_click_to_the_topmost_node()
    {
        var (scene, _, button, log) = Setup();
        // A variable made by deconstruction cannot be declared with using, so this second name is
        // what disposes the scene.
        using var _s = scene;
        scene.Host.Click("Button");
        Assert.Equal(["Button:down", "Button:up", "Button:click"], log);
        Assert.Same(button, scene.World.Input.Raycast(button.WorldCenter));
    }

    [Fact]
    public void An_unhandled_event_bubbles_to_the_parent()
    {
        var (scene, _, button, log) = Setup();
        using var _s = scene;
        button.GetComponent<Probe>()!.Handles = false;
        scene.Host.Click("Button");
        // Each event climbs to the parent before the next one is sent, so the log holds pairs and
        // not all of the button's entries first.
        Assert.Equal(["Button:down", "Panel:down", "Button:up", "Panel:up", "Button:click", "Panel:click"], log);
    }

    /// <summary>
    /// The two distances lie on either side of the default threshold, so changing that default past
    /// 9 or 11 breaks a case.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    public void A_drag_begins_only_beyond_the_threshold_and_then_cancels_the_click(float distance, bool drags)
    {
        var (scene, _, button, log) = Setup();
        using var _s = scene;
        var from = button.WorldCenter;
        scene.Host.Drag(from, from + new Vector2(distance, 0), steps: 2);
        // A drag does not swallow the release: up still arrives, and end then takes the place of
        // click.
        var expected = drags
            ? new[] { "Button:down", "Button:begin", "Button:drag", "Button:up", "Button:end" }
            : ["Button:down", "Button:up", "Button:click"];
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Releasing_over_another_node_is_no_click()
    {
        var (scene, panel, button, log) = Setup();
        using var _s = scene;
        // The release is about 212 units from the panel's centre. Without the high threshold this
        // would become a drag, which cancels the click by itself and would hide the rule under
        // test.
        scene.World.Input.DragThreshold = 1000;
        scene.World.Input.PointerDown(button.WorldCenter);
        scene.World.Input.PointerUp(panel.LocalToWorld(new Vector2(-150, -150)));
        scene.Step();
        // The up goes to the node that was pressed, although the pointer is over the panel by
        // then, and the panel gets nothing.
        Assert.Equal(["Button:down", "Button:up"], log);
    }

    [Theory]
    [InlineData("alpha0", "Under:down")]
    [InlineData("noBlock", "Under:down")]
    [InlineData("notInteractable", "")]
    [InlineData("inactive", "Under:down")]
    [InlineData("open", "Panel:down")]
    public void Canvas_groups_and_inactive_nodes_decide_who_gets_the_pointer(string state, string expected)
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var log = new List<string>();
        var under = scene.Add("Under", new Vector2(400, 400));
        under.AddComponent<Image>();
        under.AddComponent<Probe>().Log = log;
        // Added later at the same size, the panel covers Under and takes the press unless its
        // state lets the pointer through. The "open" state has no case below and leaves the panel
        // as it is.
        var panel = scene.Add("Panel", new Vector2(400, 400));
        var group = panel.AddComponent<CanvasGroup>();
        panel.AddComponent<Image>();
        panel.AddComponent<Probe>().Log = log;
        switch (state)
        {
            case "alpha0": group.Alpha = 0; break;
            case "noBlock": group.BlocksRaycasts = false; break;
            // The panel still blocks the ray but its handlers are not called, so neither node logs
            // anything and the join gives an empty string.
            case "notInteractable": group.Interactable = false; break;
            case "inactive": panel.SetActive(false); break;
        }
        scene.World.Input.PointerDown(under.WorldCenter);
        scene.Step();
        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void Hit_tests_respect_rotation_and_scale()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var bar = scene.Add("Bar", new Vector2(200, 20));
        bar.AddComponent<Image>();
        var centre = bar.WorldCenter;
        // The bar reaches 100 to each side and 10 up and down, so a point 90 to the right is
        // inside. Turned by 90 degrees, it holds the point 90 above instead.
        Assert.NotNull(scene.World.Input.Raycast(centre + new Vector2(90, 0)));
        bar.Rotation = 90;
        Assert.Null(scene.World.Input.Raycast(centre + new Vector2(90, 0)));
        Assert.NotNull(scene.World.Input.Raycast(centre + new Vector2(0, 90)));
        // Scale works along the bar's own x axis, which now stands upright: the half length drops
        // from 100 to 50, and the point at 90 falls outside.
        bar.Scale = new Vector2(0.5f, 1);
        Assert.Null(scene.World.Input.Raycast(centre + new Vector2(0, 90)));
    }

    [Fact]
    public void A_mask_hides_the_outside_of_its_children_from_the_pointer()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var area = scene.Add("Area", new Vector2(100, 100));
        area.AddComponent<RectMask>();
        var content = scene.Add("Content", new Vector2(100, 400), parent: area);
        content.AddComponent<Image>();
        Assert.Same(content, scene.World.Input.Raycast(area.WorldCenter));
        // The content reaches 200 up from the centre but the mask only 50, so 120 is inside the
        // image and still not hit.
        Assert.Null(scene.World.Input.Raycast(area.WorldCenter + new Vector2(0, 120)));
    }

    [Fact]
    public void A_button_clicks_only_while_interactable()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("Deal");
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Host.Click("Deal");
        // The count must stay at 1 after the second click, and the image must take on the disabled
        // tint.
        button.Interactable = false;
        scene.Host.Click("Deal");
        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.DisabledTint, node.GetComponent<Image>()!.TransitionTint);
    }

    [Fact]
    public void Keys_go_to_shortcuts_newest_first_unless_an_input_field_has_the_focus()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var log = new List<string>();
        scene.World.Input.RegisterShortcut(Key.Space, () => { log.Add("old"); return true; });
        // Returning false passes the key on to the older shortcut, so the first press logs "new"
        // and then "old".
        var newer = scene.World.Input.RegisterShortcut(Key.Space, () => { log.Add("new"); return false; });
        scene.Host.PressKey(Key.Space);
        // Disposing the registration removes the shortcut, which leaves only "old" for the second
        // press.
        newer.Dispose();
        scene.Host.PressKey(Key.Space);
        Assert.Equal(["new", "old", "old"], log);

        var node = scene.Add("Email", new Vector2(300, 60));
        var field = node.AddComponent<InputField>();
        field.TextComponent = scene.Add("Label", parent: node).AddComponent<Text>();
        scene.Host.Click("Email");
        Assert.True(field.IsFocused);
        scene.Host.PressKey(Key.Space);
        // The focused field keeps the key, so the log still has the three entries from before.
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// A limit of 0 means no limit. A minus is kept only at the start of an integer. In the phone
    /// case the dropped characters do not count towards the limit: the digits 1, 5, 5, 5, 1 fill
    /// the five places.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "a b-1@x", "a b-1@x")]
    [InlineData(InputContentType.EmailAddress, 0, "me @x.com!", "me@x.com!")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12-3a4", "-1234")]
    [InlineData(InputContentType.PhoneNumber, 5, "+1 (555) 123", "15551")]
    public void An_input_field_filters_typed_characters_by_content_type_and_limit(InputContentType type, int limit, string typed, string expected)
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("Field", new Vector2(300, 60));
        var field = node.AddComponent<InputField>();
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.TextComponent = scene.Add("Label", parent: node).AddComponent<Text>();
        var ended = "";
        field.OnEndEdit.AddListener(v => ended = v);
        scene.Host.Click("Field");
        scene.Host.Type(typed);
        Assert.Equal(expected, field.Content);
        Assert.Equal(expected, field.TextComponent.Content);
        // Backspace takes off the last character, so "-1234" ends as "-123"; Enter then reports
        // the content and gives up the focus.
        scene.Host.PressKey(Key.Backspace);
        scene.Host.PressKey(Key.Enter);
        Assert.Equal(expected[..^1], ended);
        Assert.False(field.IsFocused);
    }
}
