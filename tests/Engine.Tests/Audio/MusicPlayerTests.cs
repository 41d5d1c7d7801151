/*
 * Pulls samples from a music player by hand and checks the waveform, so the fades are tested
 * without an audio device or real time. Play, Stop, Pause and Volume only state what is wanted;
 * the fades and the switch to another clip happen during later Read calls. Most clips hold a
 * constant level, so any change in the output comes from the player's gain.
 */
namespace Plindo.Engine.Tests.Audio;

public class MusicPlayerTests
{
    /// <summary>
    /// At 1000 frames a second one frame lasts a millisecond, so buffer sizes read as milliseconds.
    /// </summary>
    private const int Rate = 1000;
    private static readonly int Fade = (int)Math.Round(MusicPlayer.FadeSeconds * Rate);

    private static AudioClip Steady(float level, int frames = 500, int rate = Rate, int channels = 1) =>
        new("music", rate, channels, Enumerable.Repeat(level, frames * channels).ToArray());

    private static float[] Read(MusicPlayer player, int frames)
    {
        var buffer = new float[frames];
        player.Read(buffer);
        return buffer;
    }

    /// <summary>
    /// Finds the largest jump between neighbouring samples, which would be heard as a click. The
    /// argument "from" is the last level of the previous read, so a jump at the buffer's edge
    /// counts too.
    /// </summary>
    private static float LargestStep(float[] samples, float from = 0)
    {
        float largest = Math.Abs(samples[0] - from);
        for (int i = 1; i < samples.Length; i++) largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        return largest;
    }

    [Fact]
    public void A_start_fades_in_and_a_stop_fades_out_over_tens_of_milliseconds()
    {
        var player = new MusicPlayer();
        player.Play(Steady(0.6f), loop: true);
        Assert.True(player.IsPlaying);

        var start = Read(player, 100);
        Assert.True(start[0] < 0.05f);
        Assert.Equal(0.6f, start[Fade + 1], 4);
        // An even fade to 0.6 moves by 0.6 / Fade per frame; the small extra allows for rounding.
        Assert.True(LargestStep(start) <= 0.6f / Fade + 1e-4f);

        player.Stop();
        Assert.False(player.IsPlaying);
        var stop = Read(player, 100);
        Assert.True(LargestStep(stop, 0.6f) <= 0.6f / Fade + 1e-4f);
        Assert.All(stop[(Fade + 1)..], s => Assert.Equal(0f, s));
        // IsPlaying turns false at once on Stop, but the clip is let go only after the fade has
        // been read to its end.
        Assert.Null(player.Clip);
    }

    [Fact]
    public void A_change_fades_the_old_music_out_then_the_new_one_in_from_its_start()
    {
        var player = new MusicPlayer();
        player.Play(Steady(0.6f), loop: true);
        Read(player, 100);

        // The first 200 frames differ from the rest, so reading -0.5 after the switch proves that
        // the clip began at its start.
        var next = new AudioClip("next", Rate, 1, Enumerable.Range(0, 500).Select(i => i < 200 ? -0.5f : 0.1f).ToArray());
        player.Play(next, loop: true);
        Assert.True(player.IsPlaying);
        var change = Read(player, 200);

        Assert.True(LargestStep(change, 0.6f) <= 0.6f / Fade + 1e-4f, "the change clicks");
        // The first sample of exactly zero marks the end of the fade-out, where the clips change
        // over.
        int silentAt = Array.FindIndex(change, s => s == 0);
        Assert.InRange(silentAt, Fade - 1, Fade + 1);
        Assert.Same(next, player.Clip);
        Assert.Equal(-0.5f, change[silentAt + Fade + 2], 4); // the new music from its first frame, faded in
    }

    [Fact]
    public void Pause_fades_out_and_holds_the_place_and_resume_fades_back_in_where_it_was()
    {
        // Each sample is its own frame number divided by 1000, so the output shows the position in
        // the clip.
        var clip = new AudioClip("ramp", Rate, 1, Enumerable.Range(0, 500).Select(i => i / 1000f).ToArray());
        var player = new MusicPlayer();
        player.Play(clip, loop: true);
        Read(player, 100);

        player.Pause();
        Assert.False(player.IsPlaying);
        var paused = Read(player, 200);
        Assert.All(paused[(Fade + 1)..], s => Assert.Equal(0f, s));

        player.Resume();
        var resumed = Read(player, 100);
        Assert.True(resumed[0] < 0.01f);
        // The place moves on during the fade-out but not in the silence after it: 100 frames
        // played, Fade frames faded, then 50 since resuming.
        Assert.Equal((100 + Fade + 50) / 1000f, resumed[50], 2);
    }

    [Fact]
    public void A_music_played_while_the_old_one_fades_for_a_pause_plays_and_a_pause_after_it_holds()
    {
        var player = new MusicPlayer();
        player.Play(Steady(0.5f), loop: true);
        Read(player, 100);
        player.Pause();
        // Too few frames to finish the fade, so the next Play arrives while the pause is still
        // under way.
        Read(player, 5);

        var next = Steady(0.25f);
        player.Play(next, loop: true);
        Assert.True(player.IsPlaying);
        var played = Read(player, 200);
        Assert.Same(next, player.Clip);
        Assert.Equal(0.25f, played[^1], 4);

        player.Play(Steady(0.4f), loop: true);
        // No read lies between Play and Pause, so the pause has to hold a change that has not yet
        // taken place.
        player.Pause();
        var held = Read(player, 200);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, held[^1]);
    }

    [Fact]
    public void The_volume_glides_and_a_music_played_out_ends_by_itself()
    {
        var player = new MusicPlayer();
        player.Play(Steady(0.5f, frames: 200), loop: false);
        Read(player, 100);
        player.Volume = 0;
        var muted = Read(player, 50);
        Assert.True(LargestStep(muted, 0.5f) <= 0.5f / Fade + 1e-4f);
        Assert.Equal(0f, muted[^1]);
        // A muted clip still advances: 100 and 50 frames are read here, and the next 100 pass its
        // end at 200.
        Assert.True(player.IsPlaying);

        Read(player, 100);
        Assert.Null(player.Clip);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Read(new float[10]));
    }

    [Fact]
    public void A_next_music_of_another_format_stops_the_read_at_the_switch()
    {
        var player = new MusicPlayer();
        player.Play(Steady(0.5f), loop: true);
        Read(player, 100);

        var stereo = Steady(0.5f, rate: 2000, channels: 2);
        player.Play(stereo, loop: true);
        int written = player.Read(new float[200]);

        // The old clip is mono, so samples equal frames: the read ends after the fade-out, short
        // of the 200 asked for, because one buffer cannot hold two formats. Clip already gives the
        // new one, whose format the next read will have.
        Assert.InRange(written, Fade, Fade + 2);
        Assert.Same(stereo, player.Clip);
    }
}
