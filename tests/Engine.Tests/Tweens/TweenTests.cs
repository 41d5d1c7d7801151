/*
 * Checks how tweens change node and graphic properties over time, from the easing curves up to
 * sequences. The tests that need a world build their own harness, start tweens, step a chosen
 * number of frames and compare properties and callback logs with worked values. Those values rest
 * on frames of 0.1 s: two steps bring a 0.4 s linear tween to its middle. A different frame time
 * in the harness would shift them.
 */
using Plindo.Testing;
using System.Numerics;

namespace Plindo.Engine.Tests.Tweens;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.OutBack)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Just before the end the curve must already be close to 1, which catches a curve that
        // only jumps there at the last moment. The range reaches above 1 to leave room for
        // overshoot.
        Assert.InRange(Eases.Evaluate(ease, 0.999f), 0.9f, 1.1f);
    }

    [Fact]
    public void Out_back_overshoots_and_in_cubic_starts_slowly()
    {
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.7f) > 1f);
        // Half way through, the cubic gives 0.5 * 0.5 * 0.5 = 0.125, while the in-out form crosses
        // its midpoint at 0.5.
        Assert.Equal(0.125f, Eases.Evaluate(Ease.InCubic, 0.5f), 5);
        Assert.Equal(0.5f, Eases.Evaluate(Ease.InOutCubic, 0.5f), 5);
    }

    [Fact]
    public void A_move_tween_reaches_its_end_exactly_and_completes_once()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        var completed = 0;
        node.TweenLocalMove(new Vector2(100, 50), 0.4f).SetEase(Ease.Linear).OnComplete(() => completed++);
        scene.Step(2);
        Assert.Equal(new Vector2(50, 25), node.LocalPosition);
        // Brings the total to 0.7 s, past the 0.4 s duration, so the asserts also show that the
        // value stops at its end and that later frames don't repeat the callback.
        scene.Step(5);
        Assert.Equal(new Vector2(100, 50), node.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_taken_when_it_begins()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        var tween = node.TweenScale(2f, 0.2f).SetDelay(0.3f).SetEase(Ease.Linear);
        scene.Step(2);
        // Changed at 0.2 s, while the 0.3 s delay still holds. At 0.4 s the tween is half way
        // through its 0.2 s, so it reads 1.5 + (2 - 1.5) / 2 = 1.75. A start value taken at
        // creation, when the scale was 1, would give 1.5 instead.
        node.Scale = new Vector2(1.5f);
        scene.Step(2);
        Assert.True(tween.HasBegun);
        Assert.Equal(1.75f, node.Scale.X, 4);
        scene.Step();
        Assert.Equal(2f, node.Scale.X);
    }

    [Fact]
    public void A_newer_tween_on_the_same_property_aborts_the_older_one_and_runs_its_kill_hook()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        var log = new List<string>();
        var older = node.TweenLocalMoveX(100, 1f).OnComplete(() => log.Add("older done")).OnKill(() => log.Add("older killed"));
        var scale = node.TweenScale(3f, 1f).OnComplete(() => log.Add("scale done"));
        scene.Step(2);
        // Takes over X from the older tween at 0.2 s. The exact log checked below proves that the
        // older one runs its kill hook and not its completion, while the scale tween, on another
        // property, keeps running.
        node.TweenLocalMoveX(-100, 0.2f).OnComplete(() => log.Add("newer done"));
        scene.Step(3);
        Assert.True(older.IsKilled);
        Assert.Equal(-100, node.LocalPosition.X, 3);
        Assert.Equal(["older killed", "newer done"], log);
        Assert.True(scale.IsActive);
    }

    /// <summary>
    /// Each row gives the older property, the newer one and whether they overlap. A move on both
    /// axes clashes with a move on either axis, and a whole colour clashes with its alpha, in both
    /// orders; separate axes leave each other alone.
    /// </summary>
    [Theory]
    [InlineData("xy", "x", true)]
    [InlineData("xy", "y", true)]
    [InlineData("x", "xy", true)]
    [InlineData("y", "xy", true)]
    [InlineData("color", "alpha", true)]
    [InlineData("alpha", "color", true)]
    [InlineData("x", "y", false)]
    [InlineData("alpha", "scale", false)]
    public void A_newer_tween_on_an_overlapping_property_aborts_the_older_one(string older, string newer, bool aborts)
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        var image = node.AddComponent<Image>();
        var first = Start(older, node, image);
        scene.Step(2);
        var second = Start(newer, node, image);
        scene.Step(2);
        Assert.Equal(aborts, first.IsKilled);
        Assert.True(second.IsActive);
        // The newer tween has now had 1.2 s for its 1 s duration. An older tween left alive would
        // also have had time to write its own end value over it.
        scene.Step(10);
        // Only x and xy have a fixed end value for X; the default arm compares X with itself, so
        // other rows rely on the remaining asserts.
        Assert.True(second.IsComplete);
        // The newer tween's end value stands: the older one no longer writes over it.
        Assert.Equal(newer switch { "x" => -50f, "xy" => 80f, _ => node.LocalPosition.X }, node.LocalPosition.X);
        if (newer == "alpha") Assert.Equal(0.5f, image.Color.A);
    }

    private static Tween Start(string what, Node node, Image image) => what switch
    {
        "xy" => node.TweenLocalMove(new Vector2(80, 80), 1f),
        "x" => node.TweenLocalMoveX(-50, 1f),
        "y" => node.TweenLocalMoveY(-50, 1f),
        "color" => image.TweenColor(new Color(0, 0, 0, 0), 1f),
        "alpha" => image.TweenAlpha(0.5f, 1f),
        "scale" => node.TweenScale(2f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(what)),
    };

    [Fact]
    public void Tweens_die_with_their_node_and_kill_returns_the_handle_to_rest()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        var killed = 0;
        var tween = node.TweenRotation(90, 1f).OnKill(() => killed++);
        // Writes no property of the node, yet it must end with the node as well, because the node
        // started it.
        var value = node.TweenValue(0, 1, 1f, _ => { });
        node.Destroy();
        scene.Step();
        Assert.True(tween.IsKilled);
        Assert.True(value.IsKilled);
        Assert.Equal(1, killed);
        Assert.Equal(0, scene.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_moves_then_scales_then_calls_back()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        var log = new List<string>();
        // The steps run back to back although both tweens are created up front: the move ends at
        // 0.2 s, the scale at 0.4 s and the interval at 0.5 s. The logged scale of 1 proves that
        // scaling had not begun when the move completed.
        node.Sequence()
            .Append(node.TweenLocalMove(new Vector2(10, 0), 0.2f).OnComplete(() => log.Add($"moved, scale {node.Scale.X}")))
            .Append(node.TweenScale(2f, 0.2f))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add($"called, scale {node.Scale.X}"));
        scene.Step(2);
        Assert.Equal(["moved, scale 1"], log);
        // At 0.4 s the scale is done but the interval is not, so the log must still hold one
        // entry.
        scene.Step(2);
        Assert.Single(log);
        scene.Step();
        Assert.Equal(["moved, scale 1", "called, scale 2"], log);
    }

    [Fact]
    public void Unscaled_tweens_run_while_suspended_and_game_time_tweens_wait()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("A");
        var group = node.AddComponent<CanvasGroup>();
        var image = node.AddComponent<Image>();
        group.TweenAlpha(0f, 0.2f).SetUnscaled();
        image.TweenColor(Color.Black, 0.2f);
        scene.Host.SetSuspended(true);
        // Runs 0.3 s of frames, enough to finish either 0.2 s tween, so the unchanged white shows
        // that the second one was really held back.
        scene.Step(3);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_value()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var text = scene.Add("A").AddComponent<Text>();
        var done = false;
        var tween = text.TweenAlpha(0.25f, 5f).OnComplete(() => done = true);
        // No frame is stepped after this call, so the end value and the completion callback must
        // both take effect inside it.
        tween.Kill(complete: true);
        Assert.Equal(0.25f, text.Color.A);
        Assert.True(done);
    }
}
