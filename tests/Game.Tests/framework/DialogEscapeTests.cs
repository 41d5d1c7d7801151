/*
 * Checks how the Escape key travels through stacked dialogs: the topmost node of the dialog layer
 * decides, and the key goes on to an older shortcut if that node does not use it. Two test dialogs
 * count their escapes; one closes itself and returns true, the other stays open and returns false.
 * The constructor registers a counting shortcut before a test opens a dialog, so its count shows
 * which presses were passed on.
 */
using System.Numerics;
using Plindo.Engine;
using TheCore.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class DialogEscapeTests : IDisposable
{
    private const string ClosingPath = "Test/Prefabs/ClosingDialog";
    private const string RefusingPath = "Test/Prefabs/RefusingDialog";

    private readonly TestHarness world = new(HarnessOptions.Framework with { Register = resources =>
    {
        resources.RegisterPrefab(ClosingPath, () => DialogNode<ClosingDialog>());
        resources.RegisterPrefab(RefusingPath, () => DialogNode<RefusingDialog>());
    } });

    private int olderShortcutCalls;

    public DialogEscapeTests() =>
        // Registered before any dialog opens, as the guide's is: it gets only what the dialogs pass on.
        world.World.Input.RegisterShortcut(Key.Escape, () =>
        {
            olderShortcutCalls++;
            return true;
        });

    public void Dispose() => world.Dispose();

    private Node Layer => world.World.Find(Dialog.DialogLayerName)!;

    [Fact]
    public void Esc_closes_the_dialogs_from_the_top_one_each_press_and_then_passes_the_key_on()
    {
        var bottom = (ClosingDialog)Dialog.ShowDialog(ClosingPath, Dialog.Effects.None)!;
        var top = (ClosingDialog)Dialog.ShowDialog(ClosingPath, Dialog.Effects.None)!;

        world.Host.PressKey(Key.Escape);
        Assert.Equal((1, 0), (top.Escapes, bottom.Escapes));
        Assert.True(top.IsDestroyed);
        Assert.False(bottom.IsDestroyed);

        world.Host.PressKey(Key.Escape);
        Assert.Equal(1, bottom.Escapes);
        Assert.True(bottom.IsDestroyed);
        Assert.Equal(0, olderShortcutCalls);

        world.Host.PressKey(Key.Escape);
        Assert.Equal(1, olderShortcutCalls);
        // Two dialogs were shown, yet the layer carries one escape component, which also outlives
        // them both.
        Assert.Single(Layer.Components.OfType<DialogEscape>());
    }

    [Fact]
    public void A_top_dialog_that_ignores_Esc_keeps_it_from_the_dialogs_below()
    {
        var below = (ClosingDialog)Dialog.ShowDialog(ClosingPath, Dialog.Effects.None)!;
        var top = (RefusingDialog)Dialog.ShowDialog(RefusingPath, Dialog.Effects.None)!;

        world.Host.PressKey(Key.Escape);

        Assert.Equal(1, top.Escapes);
        Assert.Equal(0, below.Escapes);
        Assert.False(below.IsDestroyed);
        // Returning false passes the key beyond the dialogs altogether: the lower one is skipped,
        // but the older shortcut still gets it.
        Assert.Equal(1, olderShortcutCalls);
    }

    [Fact]
    public void A_node_on_top_that_is_no_dialog_passes_the_key_on()
    {
        var dialog = (ClosingDialog)Dialog.ShowDialog(ClosingPath, Dialog.Effects.None)!;
        // Added last, it is the top child of the layer, so the dialog below is not asked, even
        // though this node cannot answer the key itself.
        new Node("Decoration", Layer);

        world.Host.PressKey(Key.Escape);

        Assert.Equal(0, dialog.Escapes);
        Assert.Equal(1, olderShortcutCalls);
    }

    /// <summary>
    /// Each call builds a new node, so showing one path twice gives two separate dialogs with their
    /// own counts.
    /// </summary>
    private static Node DialogNode<T>() where T : Dialog, new()
    {
        var node = new Node(typeof(T).Name) { SizeDelta = new Vector2(300, 200) };
        node.AddComponent<T>();
        return node;
    }

    private sealed class ClosingDialog : Dialog
    {
        public int Escapes { get; private set; }

        protected override bool OnEscape()
        {
            Escapes++;
            // Hidden without an effect, the dialog is destroyed within the key press, which lets
            // the test check IsDestroyed without stepping a frame.
            Hide(Effects.None);
            return true;
        }
    }

    private sealed class RefusingDialog : Dialog
    {
        public int Escapes { get; private set; }

        protected override bool OnEscape()
        {
            Escapes++;
            return false;
        }
    }
}
