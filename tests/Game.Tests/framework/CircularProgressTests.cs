/*
 * Checks a gauge that moves its value towards a target step by step and shows it as a circle's
 * fill and a percentage label. The constructor wires a circle and a label to the gauge; a test
 * then sets a target, and a direction where it matters, and steps frames. SetProgress only sets
 * the target, while SetProgressImmediately moves the value at once, without a frame.
 */
using Plindo.Engine;
using TheCore.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class CircularProgressTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Framework);
    private readonly CircularProgress gauge;
    private readonly Image circle;
    private readonly Text label;

    public CircularProgressTests()
    {
        var node = new Node("Gauge", world.World.SceneRoot!);
        circle = new Node("Circle", node).AddComponent<Image>();
        label = new Node("Label", node).AddComponent<Text>();
        gauge = node.AddComponent<CircularProgress>();
        gauge.progressCircle = circle;
        gauge.text = label;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Upwards_it_climbs_by_its_speed_each_frame_and_stops_exactly_on_the_target()
    {
        gauge.SetProgress(1.2f);
        // The speed is left at its default, 0.5 a frame: two frames give 1.0, and the third would
        // give 1.5 but stops at 1.2.
        world.Step(2);
        Assert.Equal((1f, "1%"), (gauge.currentProgress, label.Content));

        world.Step();
        Assert.Equal(1.2f, gauge.currentProgress);
        Assert.Equal(0.012f, circle.FillAmount, 5);

        gauge.SetProgress(0.5f); // below: an upward gauge does not move
        world.Step(5);
        Assert.Equal(1.2f, gauge.currentProgress);
    }

    [Fact]
    public void Downwards_it_falls_to_the_target_and_never_below_zero_and_upwards_never_above_a_hundred()
    {
        gauge.SetProgressImmediately(1f);
        gauge.SetIsUp(false);
        gauge.SetProgress(-3f);
        world.Step();
        Assert.Equal(0.5f, gauge.currentProgress);
        world.Step();
        Assert.Equal((0f, "0%"), (gauge.currentProgress, label.Content));

        gauge.SetIsUp(true);
        gauge.smoothSpeed = 60f;
        gauge.SetProgress(130f);
        // At 60 a frame the value goes from 0 to 60, then to 100, as the step to 120 is cut; the
        // third frame checks that it holds there.
        world.Step(3);
        Assert.Equal((100f, "100%", 1f), (gauge.currentProgress, label.Content, circle.FillAmount));
    }

    [Theory]
    [InlineData(98f, true, 101.2f, 100f)]
    [InlineData(1f, false, -3f, 0f)]
    [InlineData(99.9f, true, 1000f, 100f)]
    public void A_target_beyond_the_ends_moves_steadily_to_the_end_and_stays_there_on_every_frame(float start, bool up, float target, float end)
    {
        gauge.SetProgressImmediately(start);
        gauge.SetIsUp(up);
        gauge.SetProgress(target);
        var previous = start;
        // From 98 the end is reached after four frames of 0.5. The frames left over check that the
        // value stays there, with no swinging back and forth, although the target of 101.2 is
        // never met.
        for (int frame = 0; frame < 40; frame++)
        {
            world.Step();
            var current = gauge.currentProgress;
            Assert.InRange(current, 0f, 100f);
            Assert.True(up ? current >= previous : current <= previous, $"frame {frame}: {previous} to {current}");
            Assert.Equal(((int)current).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", label.Content);
            previous = current;
        }
        Assert.Equal((end, end / 100f), (gauge.currentProgress, circle.FillAmount));
    }

    [Fact]
    public void Setting_immediately_shows_the_whole_part_of_the_value()
    {
        gauge.SetProgressImmediately(42.7f);
        // The target is set along with the value, so later frames have nowhere to move it. The
        // label drops the fraction and does not round.
        Assert.Equal((42.7f, 42.7f, "42%"), (gauge.currentProgress, gauge.targetProgress, label.Content));
        Assert.Equal(0.427f, circle.FillAmount, 5);

        gauge.SetProgressImmediately(130f);
        Assert.Equal((100f, "100%"), (gauge.currentProgress, label.Content));
    }
}
