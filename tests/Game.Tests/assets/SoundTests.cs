/*
 * Measures the game's finished sounds sample by sample: format, length, peak, loudness, panning,
 * decay, loop seams and the mix through the master bus. Assets builds the whole set once and Clips
 * indexes it by short name, so most tests only read from that dictionary. The tests of effect
 * tails and of the whoosh render their own tracks, because they need sound from before mastering
 * or past the clip's end. Music is told from effects by the "bgm_" prefix, and different limits
 * apply to each.
 */
using Plindo.Engine;
using Vantor.Kesta.Assets;

namespace Plindo.Game.Tests.Assets;

public class SoundTests
{
    private static readonly Lazy<GameAssets> Assets = new(() =>
    {
        var assets = GameAssets.Create();
        assets.PaintAll();
        return assets;
    });

    /// <summary>
    /// "Audio/Plindo/sfx_button" is stored as "sfx_button". ToDictionary throws on a repeated key,
    /// so two clips with one name would fail every test that reads this.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AudioClip>> Clips =
        new(() => Assets.Value.Clips.ToDictionary(c => c.Path.Replace("Audio/Plindo/", "", StringComparison.Ordinal), c => c.Clip));

    public static TheoryData<string> Names() => new(Clips.Value.Keys.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundHasItsRateAndLengthAndNeverClips(string name)
    {
        var clip = Clips.Value[name];
        bool music = name.StartsWith("bgm_", StringComparison.Ordinal);
        Assert.Equal(music ? MusicLoops.Rate : EffectSounds.Rate, clip.SampleRate);
        if (music) Assert.Equal(2, clip.Channels);
        // Samples are interleaved, so dividing by the channels gives frames: 96000 samples on 2
        // channels at 48000 Hz would be 48000 frames, or 1 second.
        Assert.Equal(clip.Samples.Length / clip.Channels / (double)clip.SampleRate, clip.LengthSeconds, 9);
        if (music) Assert.InRange(clip.LengthSeconds, 20, 40);
        else Assert.InRange(clip.LengthSeconds, 0.1, 9);
        float peak = 0;
        foreach (float s in clip.Samples)
        {
            Assert.False(float.IsNaN(s) || float.IsInfinity(s), $"{name} has a bad sample");
            peak = Math.Max(peak, Math.Abs(s));
        }
        float ceiling = music ? Mastering.MusicPeak : Mastering.EffectPeak;
        // The lower bound, a quarter of the ceiling or about 12 dB under it, catches a sound that
        // is nearly silent. The small addition on top allows for float rounding.
        Assert.InRange(peak, ceiling * 0.25f, ceiling + 1e-4f);
        if (!music)
        {
            // Only effects must start and end near zero. A loop runs on from its last frame to its
            // first, and its seam has a test of its own.
            Assert.True(Math.Abs(clip.Samples[0]) < 0.01f, $"{name} starts with a click");
            Assert.True(Math.Abs(clip.Samples[^1]) < 0.001f, $"{name} ends with a click");
        }
    }

    [Fact]
    public void Every_silent_stand_in_lasts_as_long_as_its_sound_and_holds_no_samples()
    {
        // A headless run times its silent voices by these lengths: a sound's own would play as long.
        foreach (var asset in Assets.Value.Clips)
        {
            var silent = asset.Silent;
            Assert.Equal(asset.Clip.FrameCount, silent.FrameCount);
            Assert.Equal(asset.Clip.SampleRate, silent.SampleRate);
            Assert.Equal(asset.Clip.LengthSeconds, silent.LengthSeconds);
            Assert.Empty(silent.Samples);
        }
    }

    public static TheoryData<string> EffectNames() => new(SoundBank.Effects.Select(e => e.Name));

    /// <summary>Played on past its clip, no score may still be sounding where the clip ends.</summary>
    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EveryEffectEndsOnItsOwnReleaseBeforeItsClipEnds(string name)
    {
        var effect = SoundBank.Effects.Single(e => e.Name == name);
        // The gain comes from the effect at its normal length and is applied to the longer render
        // below, so the tail is judged at the level the clip is really given.
        double gain = Mastering.MasterEffect(effect.Play()).Gain;
        var longer = effect.Play(extraSeconds: 3);
        // The longer render goes on for 3 seconds more; only what sounds from this frame on would
        // be cut off in the clip.
        int end = longer.Frame(effect.Seconds);
        float tail = 0;
        for (int i = end; i < longer.Length; i++) tail = Math.Max(tail, Math.Max(Math.Abs(longer.Left[i]), Math.Abs(longer.Right[i])));
        // The tiny addition keeps the logarithm finite, so pure silence reads -240. The limit of
        // -60 dBFS is an amplitude of 0.001.
        double tailDbfs = 20 * Math.Log10(tail * gain + 1e-12);
        Assert.True(tailDbfs < -60, $"{name} is cut at {effect.Seconds} s while still at {tailDbfs:F1} dBFS");
    }

    [Fact]
    public void EffectsPanOnlyWhereTheirScoresPanAndTheRunOfTheStraightMovesFromLeftToRight()
    {
        foreach (var (name, clip) in Clips.Value.Where(c => !c.Key.StartsWith("bgm_", StringComparison.Ordinal)))
        {
            if (clip.Channels == 1) continue;
            bool differ = false;
            // Steps one stereo frame at a time and stops at the first pair that differs; one such
            // pair is enough.
            for (int i = 0; i < clip.Samples.Length && !differ; i += 2) differ = clip.Samples[i] != clip.Samples[i + 1];
            Assert.True(differ, $"{name} is stereo with both channels the same");
        }
        Assert.Equal(1, Clips.Value["sfx_button"].Channels);

        var straight = Clips.Value["sfx_straight"];
        Assert.Equal(2, straight.Channels);
        // Energy of the right channel against the left in decibels, over a span given in seconds.
        // Negative means left: at -3 the left carries about twice the energy of the right.
        double Balance(double from, double to)
        {
            double left = 0, right = 0;
            for (int f = (int)(from * straight.SampleRate); f < (int)(to * straight.SampleRate); f++)
            {
                left += straight.Samples[2 * f] * straight.Samples[2 * f];
                right += straight.Samples[2 * f + 1] * straight.Samples[2 * f + 1];
            }
            return 10 * Math.Log10(right / left);
        }
        Assert.True(Balance(0, 0.05) < -3, "the first note of the run is not on the left");
        Assert.True(Balance(0.42, 0.48) > 3, "the last note of the run is not on the right");
    }

    /// <summary>A rush of air dies away: until 20 dB below its peak it never falls by more than 10 dB in 10 ms.</summary>
    [Theory]
    [InlineData(0.22)]
    [InlineData(0.35)]
    [InlineData(0.4)]
    [InlineData(0.6)]
    public void A_whoosh_dies_away_instead_of_stopping_dead(double seconds)
    {
        // The track is 0.1 s longer than the whoosh, so the drop into silence after its end is
        // measured too.
        var track = new Track(EffectSounds.Rate, seconds + 0.1, stereo: false);
        Instruments.Whoosh(track, 0, seconds, 0.7f, 400, 3200, 161);
        int window = track.Rate / 200; // 5 ms
        var levels = new List<double>();
        for (int start = 0; start + window <= track.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++) sum += track.Left[i] * track.Left[i];
            // The mean square of the window in decibels; the tiny addition makes a silent window
            // -200 rather than minus infinity.
            levels.Add(10 * Math.Log10(sum / window + 1e-20));
        }
        double peak = levels.Max();
        // Starts at the loudest window and compares each with the one two further on, 10 ms later.
        // Comparing neighbours would cover just 5 ms.
        for (int k = levels.IndexOf(peak); k + 2 < levels.Count; k++)
        {
            // Once the sound is 20 dB down, the rest may fall at any speed.
            if (levels[k] < peak - 20) break;
            Assert.True(levels[k] - levels[k + 2] <= 10, $"falls {levels[k] - levels[k + 2]:F1} dB in 10 ms at {k * 5} ms");
        }
    }

    [Theory]
    [InlineData("bgm_ingame", 90, 8)]
    [InlineData("bgm_gold7", 128, 12)]
    [InlineData("bgm_spin", 120, 12)]
    public void MusicLoopsAreWholeBarsAndJoinWithoutAClick(string name, double bpm, int bars)
    {
        var clip = Clips.Value[name];
        // Four beats to a bar: 12 bars at 128 beats per minute are 12 x 4 x 60 / 128 = 22.5 s.
        Assert.Equal(bars * 4 * 60 / bpm, clip.LengthSeconds, 3);
        for (int ch = 0; ch < clip.Channels; ch++)
        {
            var steps = new List<float>();
            int frames = clip.FrameCount;
            for (int i = 1; i < frames; i++)
                steps.Add(Math.Abs(clip.Samples[i * clip.Channels + ch] - clip.Samples[(i - 1) * clip.Channels + ch]));
            steps.Sort();
            // The step between neighbouring frames that 99% of steps do not exceed; with 1000
            // sorted steps it is the one at index 990. The clip's own movement thus sets the limit
            // for the seam.
            float typicalLarge = steps[(int)(steps.Count * 0.99)];
            // The jump a listener would hear when the last frame is followed by the first, on this
            // channel.
            float seam = Math.Abs(clip.Samples[ch] - clip.Samples[(frames - 1) * clip.Channels + ch]);
            Assert.True(seam <= typicalLarge, $"{name} jumps by {seam} at the loop point (99% of steps are within {typicalLarge})");
        }
    }

    [Fact]
    public void HandSoundsGrowWithTheHand()
    {
        string[] ladder =
        [
            "sfx_one_pair", "sfx_two_pair", "sfx_three_of_a_kind", "sfx_straight", "sfx_flush", "sfx_full_house",
            "sfx_four_of_a_kind", "sfx_straight_flush", "sfx_five_of_a_kind", "sfx_royal_straight_flush",
        ];
        // Each hand must be strictly longer than the one before it, so the order of the array is
        // part of the test.
        for (int i = 1; i < ladder.Length; i++)
            Assert.True(Clips.Value[ladder[i]].LengthSeconds > Clips.Value[ladder[i - 1]].LengthSeconds, $"{ladder[i]} is not longer than {ladder[i - 1]}");
    }

    [Fact]
    public void EffectsShareOneLoudnessWithinOneAndAHalfDecibelsAndTheMusicSitsBelowThem()
    {
        foreach (var (name, clip) in Clips.Value.Where(c => !c.Key.StartsWith("bgm_", StringComparison.Ordinal)))
            Assert.True(Math.Abs(Loudness.Lufs(clip) - Mastering.EffectLoudness) <= 1.5, $"{name} is at {Loudness.Lufs(clip):F1} LUFS");
        // With effects allowed 1.5 dB either side of their target, this keeps the music more than
        // 4.5 dB below the quietest effect that passes.
        foreach (var (name, clip) in Clips.Value.Where(c => c.Key.StartsWith("bgm_", StringComparison.Ordinal)))
            Assert.True(Loudness.Lufs(clip) < Mastering.EffectLoudness - 6, $"{name} is at {Loudness.Lufs(clip):F1} LUFS, too close to the effects");
    }

    /// <summary>
    /// Two effects over the music with their highest peaks on the same instant: louder than full
    /// scale summed, never above the master ceiling out of the bus.
    /// </summary>
    [Theory]
    [InlineData("sfx_royal_straight_flush", "sfx_card_5", "bgm_ingame")]
    [InlineData("sfx_straight", "sfx_card_5", "bgm_ingame")]
    [InlineData("sfx_five_of_a_kind", "sfx_card_5", "bgm_gold7")]
    [InlineData("sfx_cards_draw", "sfx_card_select", "bgm_ingame")]
    [InlineData("wheel_showwin", "celebration", "bgm_spin")]
    [InlineData("wheel_spin", "sfx_money_added", "bgm_spin")]
    public void The_loudest_overlaps_never_clip_through_the_master_bus(string first, string second, string music)
    {
        AudioClip[] clips = [Clips.Value[first], Clips.Value[second], Clips.Value[music]];
        int[] peaks = clips.Select(PeakFrame).ToArray();
        // Each clip is delayed until its peak falls on the latest peak. Peaks at frames 100, 400
        // and 1000 give offsets of 900, 600 and 0.
        int lead = peaks.Max();
        int frames = clips.Select((c, k) => lead - peaks[k] + c.FrameCount).Max();
        var mix = new float[frames * 2];
        for (int k = 0; k < clips.Length; k++)
        {
            var clip = clips[k];
            int offset = lead - peaks[k];
            // The Min sends a mono clip's single channel to both sides of the stereo mix.
            for (int f = 0; f < clip.FrameCount; f++)
                for (int ch = 0; ch < 2; ch++)
                    mix[(offset + f) * 2 + ch] += clip.Samples[f * clip.Channels + Math.Min(ch, clip.Channels - 1)];
        }
        // Guards the test itself: a mix that stays within full scale would pass below without any
        // limiting.
        Assert.True(mix.Max(Math.Abs) > 1f, "this overlap is not loud enough to need the bus");

        var limiter = MasterBus.CreateLimiter(2, MusicLoops.Rate);
        // The limiter changes the mix in place, in blocks of 1024 samples or 512 stereo frames.
        // One limiter takes the blocks in order, and the last may be shorter.
        for (int at = 0; at < mix.Length; at += 1024) limiter.Process(mix.AsSpan(at, Math.Min(1024, mix.Length - at)));

        // The lower bound makes sure the bus holds the mix down without all but muting it.
        Assert.InRange(mix.Max(Math.Abs), 0.5f, MasterBus.Ceiling);
    }

    /// <summary>
    /// Finds the highest positive sample, not the largest in size, so that aligned peaks add up
    /// instead of cancelling. Dividing by the channels turns a sample index into a frame: index 7
    /// in stereo is frame 3.
    /// </summary>
    private static int PeakFrame(AudioClip clip)
    {
        int best = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i] > clip.Samples[best]) best = i;
        return best / clip.Channels;
    }

    [Fact]
    public void EverySoundIsItsOwn()
    {
        // Two sounds count as the same only if both their length and the summed size of their
        // first 4000 samples match.
        var fingerprints = Clips.Value.ToDictionary(c => c.Key, c => (c.Value.FrameCount, c.Value.Samples.Take(4000).Sum(Math.Abs)));
        Assert.Equal(fingerprints.Count, fingerprints.Values.Distinct().Count());
    }
}
