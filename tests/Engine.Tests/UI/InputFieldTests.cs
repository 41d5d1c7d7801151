/*
 * Checks text entry through simulated clicks, typing and key presses. A click on the field gives
 * it focus, after which typed text and keys edit its content at the caret. A click on another node
 * ends the edit and lets shortcuts receive keys again.
 */
using Plindo.Testing;
using System.Numerics;

namespace Plindo.Engine.Tests.UI;

public class InputFieldTests
{
    [Fact]
    public void Typing_goes_in_at_the_caret_which_the_arrow_keys_move()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var field = scene.Add("Field", new Vector2(300, 60)).AddComponent<InputField>();
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        scene.Host.Click("Field");
        scene.Host.Type("abc");
        Assert.Equal(3, field.CaretPosition);

        scene.Host.PressKey(Key.Left);
        scene.Host.PressKey(Key.Left);
        // Two moves left take the caret from 3 to 1, so X lands between a and b and the caret ends
        // at 2. Delete then removes the b after it.
        scene.Host.Type("X");
        Assert.Equal("aXbc", field.Content);
        Assert.Equal(2, field.CaretPosition);

        scene.Host.PressKey(Key.Delete);
        Assert.Equal("aXc", field.Content);
        scene.Host.PressKey(Key.Home);
        scene.Host.PressKey(Key.Backspace); // nothing before the caret
        scene.Host.PressKey(Key.End);
        scene.Host.PressKey(Key.Right); // already at the end
        scene.Host.Type("!");
        Assert.Equal("aXc!", field.Content);
        // One event per character typed or deleted. Caret moves and the Backspace at the start
        // change nothing, so they must add no entry.
        Assert.Equal(["a", "ab", "abc", "aXbc", "aXc", "aXc!"], changes);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit_and_keys_go_back_to_the_shortcuts()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var field = scene.Add("Field", new Vector2(300, 60), new Vector2(0, 200)).AddComponent<InputField>();
        // Placed 400 units below the field so the two boxes don't overlap and the click can't hit
        // the field.
        scene.Add("Elsewhere", new Vector2(100, 100), new Vector2(0, -200)).AddComponent<Image>();
        var shortcuts = 0;
        scene.World.Input.RegisterShortcut(Key.Space, () => ++shortcuts > 0);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        scene.Host.Click("Field");
        scene.Host.Type("hi");
        // While the field has focus, Space must not reach the shortcut registered for it.
        scene.Host.PressKey(Key.Space);
        Assert.Equal(0, shortcuts);

        scene.Host.Click("Elsewhere");
        Assert.False(field.IsFocused);
        Assert.Equal(["hi"], ended);
        scene.Host.PressKey(Key.Space);
        Assert.Equal(1, shortcuts);
    }
}
