/*
 * Checks how Dialog opens, slides and closes a prefab in a test world that is stepped frame by
 * frame. The harness registers two prefabs, one with a RecordingDialog and one with no dialog;
 * tests open them through Dialog.ShowDialog, call Hide or PlayEffect, step the world, then compare
 * the node's state with the calls the dialog recorded. xUnit builds a new instance for each test,
 * so each has its own harness, which Dispose ends.
 */
using System.Numerics;
using Plindo.Engine;
using TheCore.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class DialogTests : IDisposable
{
    private const string Path = "Test/Prefabs/Dialog";

    private readonly TestHarness world = new(HarnessOptions.Framework with { Register = resources =>
    {
        resources.RegisterPrefab(Path, () =>
        {
            // The size and the scale of 2 differ from what a shown dialog must have, so they
            // reveal whether ShowDialog overwrote the prefab's own values.
            var node = new Node("TestDialog") { SizeDelta = new Vector2(300, 200), Scale = new Vector2(2) };
            node.AddComponent<RecordingDialog>();
            return node;
        });
        resources.RegisterPrefab("Test/Prefabs/Plain", () => new Node("Plain"));
    } });

    public void Dispose() => world.Dispose();

    private Node Layer => world.World.Find(Dialog.DialogLayerName)!;

    [Fact]
    public void Showing_a_dialog_places_it_unscaled_and_stretched_over_the_dialog_layer()
    {
        var dialog = (RecordingDialog)Dialog.ShowDialog(Path, Dialog.Effects.None, "arg")!;

        Assert.Same(Layer, dialog.Node.Parent);
        Assert.Equal(Vector2.One, dialog.Node.Scale);
        Assert.Equal(Layer.Size, dialog.Node.Size);
        Assert.Equal(Vector2.Zero, dialog.Node.LocalPosition);
        Assert.Equal(["init(arg)", "show"], dialog.Calls);
    }

    [Fact]
    public void A_prefab_without_a_dialog_opens_nothing_and_leaves_nothing_behind()
    {
        using var log = new LogCapture();
        // The expected text stops at the folder, so it fits the messages for both Plain and
        // Missing.
        world.ExpectError("Dialog.ShowDialog: no dialog at Test/Prefabs/");
        var before = world.World.SceneRoot!.ChildCount;

        Assert.Null(Dialog.ShowDialog("Test/Prefabs/Plain", Dialog.Effects.None));
        Assert.Null(Dialog.ShowDialog("Test/Prefabs/Missing", Dialog.Effects.None));

        Assert.Equal(before, world.World.SceneRoot!.ChildCount);
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Hide_with_LeftIn_slides_the_dialog_in_again_from_the_left_and_then_destroys_it()
    {
        var dialog = (RecordingDialog)Dialog.ShowDialog(Path, Dialog.Effects.None)!;

        // LeftIn is an entry effect, so Hide first puts the open dialog back at -DesignWidth,
        // before a frame has run. One step leaves it between there and 0; the second ends the
        // slide, and only then do OnHide and the destruction follow.
        dialog.Hide(Dialog.Effects.LeftIn);
        Assert.Equal(-Dialog.DesignWidth, dialog.Node.LocalPosition.X);

        world.Step();
        Assert.InRange(dialog.Node.LocalPosition.X, -Dialog.DesignWidth + 1, -1);
        Assert.DoesNotContain("hide", dialog.Calls);

        world.Step();
        Assert.Equal(0f, dialog.Node.LocalPosition.X);
        Assert.Equal("hide", dialog.Calls[^1]);
        Assert.True(dialog.Node.IsDestroyed);
        Assert.Empty(Layer.Children);
    }

    [Fact]
    public void Slides_run_in_real_time_so_a_suspended_game_still_closes_its_dialog()
    {
        var dialog = Dialog.ShowDialog(Path, Dialog.Effects.LeftIn)!;
        // The opening slide is still under way here, so the rest of it and the whole closing slide
        // must run while the game is suspended.
        world.Host.SetSuspended(true);

        world.Step(2);
        Assert.Equal(0f, dialog.Node.LocalPosition.X);

        dialog.Hide(Dialog.Effects.RightOut);
        world.Step(2);
        Assert.True(dialog.Node.IsDestroyed);
    }

    [Fact]
    public void An_unknown_effect_never_calls_back_so_hide_leaves_the_dialog_in_place()
    {
        var dialog = (RecordingDialog)Dialog.ShowDialog(Path, Dialog.Effects.None)!;
        var called = false;

        // Hide waits for the effect's callback before it ends the dialog. Effect 7 never makes
        // that call, so even 20 frames, against the two a slide takes here, change nothing.
        dialog.PlayEffect((Dialog.Effects)7, () => called = true);
        dialog.Hide((Dialog.Effects)7);
        world.Step(20);

        Assert.False(called);
        Assert.False(dialog.Node.IsDestroyed);
        Assert.DoesNotContain("hide", dialog.Calls);
    }

    [Fact]
    public void Hiding_twice_destroys_once()
    {
        var dialog = (RecordingDialog)Dialog.ShowDialog(Path, Dialog.Effects.None)!;
        dialog.Hide(Dialog.Effects.RightOut);
        // This call comes while the first slide is still running, and the last one after the node
        // is gone; neither may add another OnHide.
        dialog.Hide(Dialog.Effects.RightOut);
        world.Step(4);
        dialog.Hide(Dialog.Effects.None);

        Assert.Equal(1, dialog.Calls.Count(c => c == "hide"));
        Assert.True(dialog.Node.IsDestroyed);
    }

    private sealed class RecordingDialog : Dialog
    {
        public List<string> Calls { get; } = [];

        public override void Init(object[] args)
        {
            base.Init(args);
            Calls.Add($"init({string.Join(',', args)})");
        }

        public override void OnShow() => Calls.Add("show");

        public override void OnHide() => Calls.Add("hide");
    }
}
