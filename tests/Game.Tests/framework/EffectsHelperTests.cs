/*
 * Checks the fades, colour blends and colour setters of EffectsHelper on components in a test
 * world. The timed tests make a node under the scene root, start an effect and step the world,
 * then look at the value reached, the end callback or the returned timer. The numbers rest on a
 * harness frame of 0.125 seconds, as a 0.5 second effect takes four frames; another frame length
 * would change the frame counts and the values halfway.
 */
using Plindo.Engine;
using TheCore.Utils;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class EffectsHelperTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Framework);

    public void Dispose() => world.Dispose();

    private Node NewNode() => new("Faded", world.World.SceneRoot!);

    [Fact]
    public void A_fade_out_of_a_group_already_at_zero_ends_on_the_first_frame()
    {
        var group = NewNode().AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var calls = 0;

        var timer = EffectsHelper.FadeOut(group, 0.5f, () => calls++);
        // The call waits for a frame even though there is nothing to fade, so a caller can store
        // the returned timer before its callback runs.
        Assert.Equal(0, calls);

        world.Step();
        Assert.Equal(1, calls);
        Assert.False(timer.IsRunning);
    }

    /// <summary>
    /// The speed depends on the starting alpha: from 1 it loses 0.25 a frame, from 0.5 only 0.125,
    /// so both need four frames. With a duration of 0 the test first steps no frame at all, and the
    /// fade then ends in one.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 4)]
    [InlineData(0.5f, 0.5f, 4)]
    [InlineData(1f, 0f, 1)]
    public void A_fade_out_moves_at_a_steady_speed_and_ends_at_zero(float start, float duration, int frames)
    {
        var group = NewNode().AddComponent<CanvasGroup>();
        group.Alpha = start;
        var calls = 0;
        EffectsHelper.FadeOut(group, duration, () => calls++);

        world.Step(frames - 1);
        Assert.Equal(0, calls);
        Assert.True(group.Alpha > 0f);

        world.Step();
        Assert.Equal((1, 0f), (calls, group.Alpha));
        world.Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_fade_in_reaches_one_and_a_stopped_fade_stays_where_it_is_without_its_call()
    {
        var group = NewNode().AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var done = false;
        EffectsHelper.FadeIn(group, 0.5f, () => done = true);
        world.Step(2);
        Assert.Equal(0.5f, group.Alpha);
        world.Step(2);
        Assert.True(done);
        Assert.Equal(1f, group.Alpha);

        var stopped = false;
        // Over 1 second alpha drops by 0.125 a frame, so two frames take it from 1 to 0.75, where
        // StopFade leaves it.
        var fade = EffectsHelper.FadeOut(group, 1f, () => stopped = true);
        world.Step(2);
        EffectsHelper.StopFade(fade);
        world.Step(20);
        Assert.False(stopped);
        Assert.Equal(0.75f, group.Alpha);
    }

    [Fact]
    public void Fades_stand_still_while_the_game_is_suspended()
    {
        var group = NewNode().AddComponent<CanvasGroup>();
        EffectsHelper.FadeOut(group, 0.5f, null);
        world.Step();
        world.Host.SetSuspended(true);
        // One frame took alpha from 1 to 0.75 before the suspension; ten more must not move it.
        world.Step(10);
        Assert.Equal(0.75f, group.Alpha);
    }

    [Fact]
    public void A_fade_of_a_destroyed_group_stops_without_its_call()
    {
        var group = NewNode().AddComponent<CanvasGroup>();
        var called = false;
        var timer = EffectsHelper.FadeOut(group, 0.5f, () => called = true);
        group.Node.Destroy();
        world.Step(10);
        Assert.False(called);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void ColorTo_starts_at_from_blends_linearly_and_ends_exactly_at_to()
    {
        var image = NewNode().AddComponent<Image>();
        var done = false;
        EffectsHelper.ColorTo(image, Color.Black, Color.White, 0.5f, () => done = true);
        Assert.Equal(Color.Black, image.Color);

        world.Step(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.Color);

        world.Step(2);
        Assert.True(done);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void Colour_setters_keep_or_replace_the_alpha_as_named()
    {
        var node = NewNode();
        var text = node.AddComponent<Text>();
        text.Color = new Color(1, 1, 1, 0.5f);

        EffectsHelper.SetTextColor(text, 255, 0, 51);
        // 51 / 255 gives 0.2; the alpha of 0.5 set before stays, since only red, green and blue
        // are passed.
        Assert.Equal(new Color(1f, 0f, 0.2f, 0.5f), text.Color);

        EffectsHelper.SetTextAlpha(text, 1f);
        Assert.Equal(new Color(1f, 0f, 0.2f, 1f), text.Color);

        var image = new Node("I", node).AddComponent<Image>();
        EffectsHelper.SetImageAlpha(image, 0.25f);
        Assert.Equal(Color.White.WithAlpha(0.25f), image.Color);
    }
}
