/*
 * Checks that a device without sound still keeps time: voices advance only through Update, end
 * after their clip's length, and can be paused, resumed, looped and stopped by handle.
 */
namespace Plindo.Engine.Tests.Audio;

public class SilentAudioDeviceTests
{
    [Fact]
    public void A_silent_voice_plays_for_its_clip_length_and_pauses_and_loops_as_a_real_one()
    {
        using var device = new SilentAudioDevice();
        var clip = new AudioClip("tap", 1000, 1, new float[500]);
        var once = device.Play(clip);
        var loop = device.Play(clip, loop: true);
        Assert.NotEqual(once, loop);
        Assert.True(device.IsPlaying(once));
        // 500 samples at 1000 Hz last 0.5 s, so the first 0.3 s leave the voice playing and the
        // second end it.
        device.Update(0.3f);
        device.Pause(loop);
        Assert.False(device.IsPlaying(loop));
        device.Resume(loop);
        device.Update(0.3f);
        Assert.False(device.IsPlaying(once));
        Assert.True(device.IsPlaying(loop));
        device.Stop(loop);
        Assert.False(device.IsPlaying(loop));
        Assert.False(device.IsPlaying(12345));
    }
}
