/*
 * Composes three looping songs as code and returns each as a finished stereo track. Each public
 * Play method hands its score to Track.PlayInParts with the song's length, then Finish adds reverb
 * to the result. The scores place notes in seconds from the song's start, bar * 4 beats plus an
 * offset, and hold pitches as MIDI numbers that Hz turns into frequencies. The instruments drop a
 * note whose first frame the given track does not own, so a score writes out the whole song and
 * must yield the same notes on every run.
 */
using static Vantor.Kesta.Assets.Instruments;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The three background loops. Each is a whole number of bars; notes that ring past the end wrap
/// round to the start and the reverb is run to its steady state, so the loops have no seam.
/// </summary>
internal static class MusicLoops
{
    /// <summary>
    /// Note silences partials at or above 0.45 of this rate, here 9922.5 Hz, so a lower rate would
    /// dull bright timbres.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>Stretches of time a song is split into for synthesis on several cores.</summary>
    private const int Parts = 6;

    public sealed record Song(string Name, double Bpm, int Bars)
    {
        public double Beat => 60 / Bpm;

        /// <summary>
        /// Four beats to the bar, matching the bar * 4 * b steps in the scores; a new metre must
        /// change both. InGame lasts 8 * 4 * 60 / 90 = 21.33 s.
        /// </summary>
        public double Seconds => Bars * 4 * Beat;
    }

    public static readonly Song InGame = new("bgm_ingame", 90, 8);
    public static readonly Song Gold7 = new("bgm_gold7", 128, 12);
    public static readonly Song Spin = new("bgm_spin", 120, 12);

    /// <summary>A relaxed lounge groove: electric piano, walking bass, brushes and a vibraphone tune.</summary>
    public static Track PlayInGame() => Finish(Track.PlayInParts(Rate, InGame.Seconds, stereo: true, loop: true, Parts, ScoreInGame), 0.28f);

    /// <summary>
    /// The chords are indexed by bar without wrapping, so more than eight bars would run off the
    /// end of the table.
    /// </summary>
    private static void ScoreInGame(Track t)
    {
        var song = InGame;
        double b = song.Beat;
        int[][] chords = [[53, 57, 60, 64], [50, 53, 57, 60], [55, 58, 62, 65], [48, 52, 55, 58], [53, 57, 60, 64], [57, 60, 64, 67], [58, 62, 65, 69], [48, 53, 55, 58]];
        int[] roots = [41, 38, 43, 36, 41, 45, 46, 36];
        (int Bar, double Beat, int Note, double Length)[] tune =
        [
            (0, 0.5, 72, 1), (0, 1.5, 76, 0.5), (0, 2, 79, 1.5), (1, 1, 77, 0.5), (1, 1.5, 76, 0.5), (1, 2, 74, 2),
            (2, 0.5, 74, 1), (2, 1.5, 77, 0.5), (2, 2, 81, 1.5), (3, 1, 79, 0.5), (3, 1.5, 76, 0.5), (3, 2, 72, 2),
            (4, 0.5, 72, 1), (4, 1.5, 76, 0.5), (4, 2, 79, 1), (4, 3, 84, 1), (5, 0, 83, 1), (5, 1, 79, 1), (5, 2, 76, 2),
            (6, 0.5, 77, 1), (6, 1.5, 81, 0.5), (6, 2, 79, 1), (6, 3, 77, 1), (7, 0, 76, 1), (7, 1, 74, 1), (7, 2, 72, 2),
        ];
        for (int bar = 0; bar < song.Bars; bar++)
        {
            double at = bar * 4 * b;
            var chord = chords[bar];
            foreach (var (beat, length, level) in new[] { (0.0, 1.2, 0.16f), (1.5, 0.4, 0.1f), (3.0, 0.8, 0.12f) })
                for (int i = 0; i < chord.Length; i++)
                    Note(t, at + beat * b, length * b, Hz(chord[i]), level, Timbre.Keys, -0.3f + i * 0.2f);
            for (int i = 0; i < chord.Length; i++) Note(t, at, 4 * b, Hz(chord[i] + 12), 0.025f, Timbre.Pad, i % 2 == 0 ? -0.6f : 0.6f);
            int root = roots[bar], next = roots[(bar + 1) % roots.Length];
            // Root, fifth, octave, then a semitone beside the next bar's root, on the side nearer
            // this one: 41 going to 38 walks 41, 48, 53, 39. The last bar takes its next root from
            // bar 0, which leads the bass back into the loop's start.
            int[] walk = [root, root + 7, root + 12, next + (next > root ? -1 : 1)];
            for (int i = 0; i < 4; i++) Note(t, at + i * b, 0.9 * b, Hz(walk[i]), 0.42f, Timbre.Bass);
            Kick(t, at, 0.32f);
            Kick(t, at + 2 * b, 0.26f);
            for (int i = 0; i < 8; i++)
            {
                // Off-beat hats come late by 0.16 of a beat, about 107 ms at 90 BPM; hats on the
                // beat stay put.
                double swing = i % 2 == 0 ? 0 : 0.16 * b;
                // Seeds run from 1 to 64, one per hat, since equal seeds would repeat the very
                // same noise.
                Hat(t, at + i * 0.5 * b + swing, i % 2 == 0 ? 0.06f : 0.04f, false, 0.35f, (uint)(bar * 8 + i + 1));
            }
            Clap(t, at + b, 0.07f, -0.2f, (uint)(bar * 2 + 301));
            Clap(t, at + 3 * b, 0.07f, -0.2f, (uint)(bar * 2 + 302));
        }
        // The tune carries its own bar numbers, so it is played once, outside the bar loop: bar 1,
        // beat 2 starts at (4 + 2) * 0.667 = 4 s.
        foreach (var (bar, beat, note, length) in tune)
            Note(t, (bar * 4 + beat) * b, length * b, Hz(note), 0.2f, Timbre.Vibes, 0.15f);
    }

    /// <summary>The Gold 7 rounds: a bright four-on-the-floor groove with arpeggios and a bell lead.</summary>
    public static Track PlayGold7() => Finish(Track.PlayInParts(Rate, Gold7.Seconds, stereo: true, loop: true, Parts, ScoreGold7), 0.2f);

    /// <summary>
    /// The harmony repeats every four bars, so Bars should stay a multiple of four for the last
    /// chord to lead back to the first.
    /// </summary>
    private static void ScoreGold7(Track t)
    {
        var song = Gold7;
        double b = song.Beat;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] roots = [36, 33, 29, 31];
        int[][] lead = [[79, 76, 79, 84], [81, 79, 76, 72], [77, 81, 84, 81], [79, 83, 86, 83]];
        for (int bar = 0; bar < song.Bars; bar++)
        {
            double at = bar * 4 * b;
            var chord = chords[bar % 4];
            for (int i = 0; i < 4; i++)
            {
                Kick(t, at + i * b, 0.45f);
                Hat(t, at + (i + 0.5) * b, 0.1f, true, 0.3f, (uint)(bar * 16 + i + 1));
            }
            Clap(t, at + b, 0.22f, -0.15f, (uint)(bar * 2 + 401));
            Clap(t, at + 3 * b, 0.22f, -0.15f, (uint)(bar * 2 + 402));
            for (int i = 0; i < 16; i++)
            {
                Hat(t, at + i * 0.25 * b, 0.035f, false, -0.3f, (uint)(bar * 16 + i + 500));
                // Climbs the chord one octave up, then two octaves up, and starts over after six
                // steps: 60, 64, 67 gives 72, 76, 79, 84, 88, 91. The sixteenth step therefore
                // ends on 84, and the next bar starts afresh.
                int note = chord[i % 3] + 12 * (1 + i / 3 % 2);
                Note(t, at + i * 0.25 * b, 0.22 * b, Hz(note), 0.085f, Timbre.Pluck, i % 2 == 0 ? -0.5f : 0.5f);
            }
            // Even steps fall between the beats an octave up, odd steps on the beats at the root
            // itself.
            for (int i = 0; i < 8; i++)
                Note(t, at + (i * 0.5 + 0.5) * b, 0.35 * b, Hz(roots[bar % 4] + (i % 2 == 0 ? 12 : 0)), 0.36f, Timbre.Bass);
            for (int i = 0; i < chord.Length; i++) Note(t, at, 0.35 * b, Hz(chord[i] + 12), 0.07f, Timbre.Brass, -0.3f + i * 0.3f);
            var phrase = lead[bar % 4];
            // Bars 4 to 7 answer the phrase half a beat later with its last note two semitones
            // higher, so 84 becomes 86. Bars 8 to 11 are plain again, as is bar 0 after the loop.
            bool answer = bar % 8 >= 4;
            for (int i = 0; i < phrase.Length; i++)
                Note(t, at + i * b + (answer ? 0.5 * b : 0), 0.8 * b, Hz(phrase[i] + (answer && i == 3 ? 2 : 0)), 0.16f, Timbre.Bell, 0.1f);
        }
    }

    /// <summary>The wheel: a suspenseful minor ostinato over timpani, swelling strings and glittering bells.</summary>
    public static Track PlaySpin() => Finish(Track.PlayInParts(Rate, Spin.Seconds, stereo: true, loop: true, Parts, ScoreSpin), 0.26f);

    private static void ScoreSpin(Track t)
    {
        var song = Spin;
        double b = song.Beat;
        int[][] chords = [[62, 65, 69], [58, 62, 65], [60, 64, 67], [57, 61, 64]];
        int[] roots = [38, 34, 36, 33];
        for (int bar = 0; bar < song.Bars; bar++)
        {
            double at = bar * 4 * b;
            var chord = chords[bar % 4];
            Sweep(t, at, 0.6, 95, 55, 0.5f, 5);
            Sweep(t, at + 2 * b, 0.6, 95, 55, 0.4f, 5);
            for (int i = 0; i < 8; i++)
            {
                // Four steps played twice a bar; the first chord gives 62, 69, 77, 69.
                int note = (i % 4) switch { 0 => chord[0], 1 => chord[2], 2 => chord[1] + 12, _ => chord[2] };
                Note(t, at + i * 0.5 * b, 0.45 * b, Hz(note), 0.13f, Timbre.Pluck, i % 2 == 0 ? -0.4f : 0.4f);
                Hat(t, at + i * 0.5 * b, i % 2 == 0 ? 0.05f : 0.08f, false, 0.25f, (uint)(bar * 8 + i + 600));
            }
            for (int i = 0; i < chord.Length; i++) Note(t, at, 4 * b, Hz(chord[i]), 0.045f, Timbre.Pad, -0.5f + i * 0.5f);
            Note(t, at, 3.8 * b, Hz(roots[bar % 4]), 0.32f, Timbre.Bass);
            // Every fourth bar ends in a roll: 16 hits over two beats, 62.5 ms apart, rising from
            // 0.05 to 0.23. The last falls in bar 11, so it builds into the loop's start.
            if (bar % 4 == 3)
                for (int i = 0; i < 16; i++)
                    Noise(t, at + 2 * b + i * 0.125 * b, 0.06, 0.05f + 0.012f * i, 1800, 1600, NoiseBand.Band, 0.001f, 50, 0, (uint)(700 + bar * 16 + i));
            Note(t, at + 3.5 * b, 0.8, Hz(chord[2] + 24), 0.1f, Timbre.Glock, 0.5f);
        }
    }

    private static Track Finish(Track t, float wet)
    {
        // Reverb rewrites the track's samples in place and needs the whole song, because its tail
        // carries on from one stretch to the next and round the loop's end.
        Reverb.Apply(t, wet);
        return t;
    }
}
