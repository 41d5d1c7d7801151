using Plindo.Engine;
using Vantor.Kesta.Assets;

namespace Plindo.Game.Tests.Assets;

public class SoundTests
{
    private static readonly Lazy<Dictionary<string, AudioClip>> Clips = new(() =>
    {
        var assets = GameAssets.Create();
        assets.PaintAll();
        return assets.Clips.ToDictionary(c => c.Path.Replace("Audio/Plindo/", "", StringComparison.Ordinal), c => c.Clip);
    });

    public static TheoryData<string> Names() => new(Clips.Value.Keys.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundHasItsRateAndLengthAndNeverClips(string name)
    {
        var clip = Clips.Value[name];
        bool music = name.StartsWith("bgm_", StringComparison.Ordinal);
        Assert.Equal(music ? MusicLoops.Rate : EffectSounds.Rate, clip.SampleRate);
        Assert.Equal(music ? 2 : 1, clip.Channels);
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
        Assert.InRange(peak, ceiling * 0.4f, ceiling + 1e-4f);
        if (!music)
        {
            Assert.True(Math.Abs(clip.Samples[0]) < 0.01f, $"{name} starts with a click");
            Assert.True(Math.Abs(clip.Samples[^1]) < 0.001f, $"{name} ends with a click");
        }
    }

    [Theory]
    [InlineData("bgm_ingame", 90, 8)]
    [InlineData("bgm_gold7", 128, 12)]
    [InlineData("bgm_spin", 120, 12)]
    public void MusicLoopsAreWholeBarsAndJoinWithoutAClick(string name, double bpm, int bars)
    {
        var clip = Clips.Value[name];
        Assert.Equal(bars * 4 * 60 / bpm, clip.LengthSeconds, 3);
        for (int ch = 0; ch < clip.Channels; ch++)
        {
            var steps = new List<float>();
            int frames = clip.FrameCount;
            for (int i = 1; i < frames; i++)
                steps.Add(Math.Abs(clip.Samples[i * clip.Channels + ch] - clip.Samples[(i - 1) * clip.Channels + ch]));
            steps.Sort();
            float typicalLarge = steps[(int)(steps.Count * 0.99)];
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
        for (int i = 1; i < ladder.Length; i++)
            Assert.True(Clips.Value[ladder[i]].LengthSeconds > Clips.Value[ladder[i - 1]].LengthSeconds, $"{ladder[i]} is not longer than {ladder[i - 1]}");
    }

    [Fact]
    public void EffectsShareOneLoudnessSoNoneDrownsTheOthers()
    {
        foreach (var (name, clip) in Clips.Value.Where(c => !c.Key.StartsWith("bgm_", StringComparison.Ordinal)))
            Assert.InRange(Mastering.Loudness(clip.Samples), Mastering.EffectLoudness * 0.5f, Mastering.EffectLoudness * 1.01f);
        foreach (var (name, clip) in Clips.Value.Where(c => c.Key.StartsWith("bgm_", StringComparison.Ordinal)))
            Assert.True(Mastering.Loudness(clip.Samples) < Mastering.EffectLoudness, $"{name} is as loud as the effects");
    }

    [Fact]
    public void EverySoundIsItsOwn()
    {
        var fingerprints = Clips.Value.ToDictionary(c => c.Key, c => (c.Value.FrameCount, c.Value.Samples.Take(4000).Sum(Math.Abs)));
        Assert.Equal(fingerprints.Count, fingerprints.Values.Distinct().Count());
    }
}
