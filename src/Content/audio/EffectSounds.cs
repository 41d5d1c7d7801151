/*
 * Plays each short sound by placing notes, noise bursts and drum hits at fixed times, in seconds
 * from the start of the track the caller passes in. The public methods are independent of one
 * another and keep no state. Note, Noise and the other basic voices come from Instruments; Chord,
 * Fanfare and Roll at the end combine them into figures that several sounds share. In the larger
 * sounds a run or fanfare is timed to lead into a later chord, so a change to a step or a note
 * count usually means moving what follows.
 */
using static Vantor.Kesta.Assets.Instruments;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The short sounds of the game, each a little score for <see cref="Instruments"/> played into a
/// track (its length is in <see cref="SoundBank"/>). The hand sounds climb with the hand: longer,
/// higher, fuller from one pair to the royal flush.
/// </summary>
internal static class EffectSounds
{
    public const int Rate = 22050;

    /// <summary>The wheel turns for eight and a half seconds; its ratchet lasts a little longer.</summary>
    public const double WheelSpinSeconds = 8.6;

    // MIDI numbers of the notes used below.
    private const int C4 = 60, E4 = 64, G4 = 67, C5 = 72, D5 = 74, E5 = 76, F5 = 77, G5 = 79, A5 = 81, B5 = 83;
    /// <summary>
    /// One step is a semitone, so notes without a constant are reached by arithmetic: E4 - 1 is 63
    /// (E flat), G6 - 1 is 90 (F sharp) and G5 + 2 is 81 (A).
    /// </summary>
    private const int C6 = 84, D6 = 86, E6 = 88, G6 = 91, C7 = 96;

    public static void Button(Track t)
    {
        Sweep(t, 0, 0.1, 900, 520, 0.9f, 30);
        Noise(t, 0, 0.012, 0.25f, 4000, 3000, NoiseBand.High, 0.0005f, 200);
    }

    public static void CardSelect(Track t)
    {
        Noise(t, 0, 0.04, 0.8f, 3000, 2000, NoiseBand.Band, 0.001f, 90, 0, 21, 0.5f);
        Note(t, 0.005, 0.1, Hz(A5), 0.35f, Timbre.Glock);
    }

    public static void CardsDraw(Track t)
    {
        // Six bursts start 60 ms apart and last 70 ms, so neighbours overlap. Strength climbs from
        // 0.6 to 0.8, and the last burst ends at 0.37 s, inside the whoosh.
        for (int i = 0; i < 6; i++)
            Noise(t, i * 0.06, 0.07, 0.6f + i * 0.04f, 2200 + i * 250, 1600, NoiseBand.Band, 0.004f, 60, 0, (uint)(31 + i), 0.6f);
        Whoosh(t, 0, 0.4, 0.35f, 800, 2600);
    }

    public static void CardSend(Track t)
    {
        Whoosh(t, 0, 0.22, 0.9f, 700, 3000, 41);
        // The tick comes 20 ms before the whoosh ends, so the card seems to land.
        Tick(t, 0.2, 0.5f, 2400, 43);
    }

    public static void ChipAdded(Track t)
    {
        Note(t, 0, 0.25, Hz(C7), 0.7f, Timbre.Coin);
        // E6 times 1.5 is a pure fifth up, close to B6.
        Note(t, 0.035, 0.22, Hz(E6) * 1.5, 0.5f, Timbre.Coin);
        Noise(t, 0, 0.02, 0.2f, 5000, 5000, NoiseBand.High, 0.0005f, 150);
    }

    public static void MoneyAdded(Track t)
    {
        Note(t, 0, 0.35, Hz(G6), 0.6f, Timbre.Bell);
        Note(t, 0.05, 0.33, Hz(C7), 0.55f, Timbre.Bell);
        Noise(t, 0, 0.15, 0.18f, 4000, 5000, NoiseBand.High, 0.002f, 30, 0, 51);
    }

    // ---- hands -------------------------------------------------------------------------------

    public static void OnePair(Track t)
    {
        Note(t, 0, 0.6, Hz(G5), 0.6f, Timbre.Bell);
        Note(t, 0.12, 0.55, Hz(C6), 0.7f, Timbre.Bell);
    }

    public static void TwoPair(Track t)
    {
        // One two-note chord for each pair, the second entering while the first still rings.
        Chord(t, 0, 0.5, [C5, E5], 0.45f, Timbre.Bell);
        Chord(t, 0.16, 0.65, [G5, C6], 0.5f, Timbre.Bell);
    }

    public static void ThreeOfAKind(Track t)
    {
        int[] notes = [C5, E5, G5];
        for (int i = 0; i < notes.Length; i++) Note(t, i * 0.09, 0.7, Hz(notes[i]), 0.5f, Timbre.Bell);
        // The chord enters at 0.3 s over the three notes, which ring until at least 0.7 s, so it
        // is played more softly than they are.
        Chord(t, 0.3, 0.65, [C5, E5, G5, C6], 0.32f, Timbre.Bell);
    }

    public static void Straight(Track t)
    {
        int[] run = [C5, D5, E5, F5, G5, A5, B5, C6];
        // The last argument runs from -0.5 to 0.5 across the scale; the 7 is the note count less
        // one and must follow the length of the array. The eighth note starts at 0.42 s, before
        // the chord.
        for (int i = 0; i < run.Length; i++) Note(t, i * 0.06, 0.5, Hz(run[i]), 0.45f, Timbre.Glock, -0.5f + i / 7f);
        Chord(t, 0.5, 0.65, [E5, G5, C6], 0.35f, Timbre.Bell);
    }

    public static void Flush(Track t)
    {
        int[] harp = [C5, E5, G5, B5, C6, E6, G6, C7];
        // The eighth note starts at 0.315 s while the first lasts until 0.9 s, so the whole
        // arpeggio rings together.
        for (int i = 0; i < harp.Length; i++) Note(t, i * 0.045, 0.9, Hz(harp[i]), 0.38f, Timbre.Vibes);
        Sparkles(t, 0.35, 0.5, 6, 0.2f, 61);
        Noise(t, 0, 0.8, 0.12f, 3000, 6000, NoiseBand.High, 0.2f, 3, 0, 62);
    }

    public static void FullHouse(Track t)
    {
        Fanfare(t, 0, [G4, C5, E5], 0.1, 0.55f);
        Chord(t, 0.32, 0.8, [C5, E5, G5], 0.3f, Timbre.Brass);
        Chord(t, 0.32, 1.0, [C6, E6], 0.25f, Timbre.Bell);
    }

    public static void FourOfAKind(Track t)
    {
        Kick(t, 0, 0.7f);
        // Four notes 0.09 s apart fill 0.36 s, exactly where the second kick and the chord come
        // in.
        Fanfare(t, 0, [C5, E5, G5, C6], 0.09, 0.55f);
        Kick(t, 0.36, 0.8f);
        Chord(t, 0.36, 0.9, [C5, E5, G5, C6], 0.26f, Timbre.Brass);
        Noise(t, 0.36, 1.0, 0.3f, 4000, 3000, NoiseBand.High, 0.002f, 4, 0, 71);
        Sparkles(t, 0.5, 0.6, 6, 0.2f, 72);
    }

    public static void StraightFlush(Track t)
    {
        int[] run = [C5, D5, E5, F5, G5, A5, B5, C6];
        for (int i = 0; i < run.Length; i++) Note(t, i * 0.045, 0.4, Hz(run[i]), 0.35f, Timbre.Glock, -0.5f + i / 7f);
        Kick(t, 0.38, 0.8f);
        Fanfare(t, 0.38, [G5, C6], 0.1, 0.5f);
        Chord(t, 0.6, 1.0, [C5, G5, C6, E6], 0.24f, Timbre.Brass);
        Noise(t, 0.6, 1.2, 0.3f, 4000, 3000, NoiseBand.High, 0.002f, 3, 0, 81);
        Sparkles(t, 0.7, 0.9, 10, 0.2f, 82);
    }

    public static void FiveOfAKind(Track t)
    {
        Roll(t, 0, 0.4, 0.35f);
        Kick(t, 0.4, 0.9f);
        // The roll ends on this first beat, and four steps of 0.1 s lead to the second one at 0.8
        // s.
        Fanfare(t, 0.4, [D5, G5, D6 - 2, D6], 0.1, 0.55f);
        Kick(t, 0.8, 0.9f);
        Chord(t, 0.8, 1.1, [D5, G5 + 2, D6, G6 - 1], 0.24f, Timbre.Brass);
        Noise(t, 0.8, 1.4, 0.32f, 4000, 3000, NoiseBand.High, 0.002f, 2.5f, 0, 91);
        Sparkles(t, 0.9, 1.1, 12, 0.2f, 92, 2349);
    }

    public static void RoyalFlush(Track t)
    {
        Roll(t, 0, 0.55, 0.4f);
        Kick(t, 0.55, 1f);
        // Five steps of 0.09 s take the fanfare from 0.55 s to the final hit at 1.0 s.
        Fanfare(t, 0.55, [C5, E5, G5, C6, E6], 0.09, 0.55f);
        Kick(t, 1.0, 1f);
        Chord(t, 1.0, 1.3, [C5, E5, G5, C6, E6], 0.2f, Timbre.Brass);
        Chord(t, 1.0, 1.5, [C4, G4, C5], 0.2f, Timbre.Pad);
        Noise(t, 1.0, 1.6, 0.35f, 4500, 3000, NoiseBand.High, 0.002f, 2, 0, 101);
        Sparkles(t, 1.0, 1.5, 18, 0.2f, 102, 2637);
    }

    // ---- shaking cards, misses -------------------------------------------------------------

    /// <summary>The ding of a winning card shaking; the more cards in the hand, the higher and brighter.</summary>
    public static void CardShake(Track t, int cards)
    {
        // Expects 1 to 5 cards; any other count is outside the array and throws. Four cards, for
        // example, play E6 with its octave at strength 0.31, and Sparkles is passed 2.
        int[] notes = [E5, G5, C6, E6, G6];
        Note(t, 0, 0.28, Hz(notes[cards - 1]), 0.6f, Timbre.Bell);
        Note(t, 0, 0.2, Hz(notes[cards - 1]) * 2, 0.15f + cards * 0.04f, Timbre.Glock);
        if (cards >= 4) Sparkles(t, 0.05, 0.15, cards - 2, 0.14f, 110 + cards);
    }

    public static void NoWin(Track t)
    {
        Note(t, 0, 0.22, Hz(E4), 0.5f, Timbre.Keys);
        Note(t, 0.2, 0.4, Hz(C4), 0.5f, Timbre.Keys);
    }

    public static void NoPower(Track t)
    {
        // A falling C minor triad, each note starting as the one before it ends.
        Note(t, 0, 0.18, Hz(G4), 0.45f, Timbre.Reed, 0, 0.004f);
        Note(t, 0.18, 0.18, Hz(E4 - 1), 0.45f, Timbre.Reed, 0, 0.004f);
        Note(t, 0.36, 0.35, Hz(C4), 0.5f, Timbre.Reed, 0, 0.008f);
    }

    // ---- wheel -------------------------------------------------------------------------------

    /// <summary>The wheel's ratchet: fast ticks slowing to a stop over eight and a half seconds.</summary>
    public static void WheelSpin(Track t)
    {
        const double length = WheelSpinSeconds;
        Whoosh(t, 0, 0.6, 0.4f, 500, 1800, 121);
        double at = 0.05, interval = 0.045;
        uint seed = 122;
        // Stopping 0.3 s before the end leaves the last tick room to die away.
        while (at < length - 0.3)
        {
            Tick(t, at, 0.7f, 2300, seed++);
            at += interval;
            double progress = at / length;
            // The gap grows with the cube of the progress, so the wheel stays fast for long and
            // slows late: 0.045 s at the start, about 0.086 s halfway and about 0.34 s at the last
            // ticks.
            interval = 0.045 + 0.33 * progress * progress * progress;
        }
    }

    public static void ShowWin(Track t)
    {
        int[] up = [C5, E5, G5, C6, E6];
        for (int i = 0; i < up.Length; i++) Note(t, i * 0.08, 0.9, Hz(up[i]), 0.45f, Timbre.Bell);
        Chord(t, 0.42, 1.0, [C5, E5, G5, C6], 0.22f, Timbre.Brass);
        Sparkles(t, 0.5, 0.8, 8, 0.18f, 131);
    }

    public static void Celebration(Track t)
    {
        Kick(t, 0, 0.9f);
        Fanfare(t, 0, [G4, C5, E5, G5], 0.12, 0.5f);
        Kick(t, 0.5, 0.9f);
        Chord(t, 0.5, 1.4, [C5, E5, G5, C6], 0.22f, Timbre.Brass);
        Chord(t, 0.5, 1.8, [C4, G4], 0.2f, Timbre.Pad);
        // The fixed seed gives the same timing on every run.
        var random = new Random(141);
        for (int i = 0; i < 7; i++)
        {
            // Bursts are 0.3 s apart with up to 0.1 s of jitter, so they stay in order, and the
            // seventh starts before 2.5 s.
            double at = 0.6 + i * 0.3 + random.NextDouble() * 0.1;
            Noise(t, at, 0.35, 0.5f, 900, 300, NoiseBand.Band, 0.002f, 12, 0, (uint)(142 + i));
            Sparkles(t, at + 0.03, 0.2, 3, 0.15f, 150 + i);
        }
    }

    public static void PickOpen(Track t)
    {
        Whoosh(t, 0, 0.35, 0.7f, 400, 3200, 161);
        Chord(t, 0.3, 0.8, [G5, C6, E6], 0.35f, Timbre.Bell);
        Sparkles(t, 0.35, 0.4, 5, 0.18f, 162);
    }

    // ---- helpers -----------------------------------------------------------------------------

    private static void Chord(Track t, double at, double duration, int[] notes, float amp, Timbre timbre)
    {
        // Spreads the notes evenly around zero: three get -0.3, 0 and 0.3, a single one gets 0.
        // Every note has the full strength, so larger chords are called with a smaller one.
        for (int i = 0; i < notes.Length; i++) Note(t, at, duration, Hz(notes[i]), amp, timbre, (i - (notes.Length - 1) / 2f) * 0.3f);
    }

    /// <summary>Quick brass pick-up notes, the last one held.</summary>
    private static void Fanfare(Track t, double at, int[] notes, double step, float amp)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // Earlier notes fill 80 percent of their step, which leaves a gap between them; the
            // last lasts 0.4 s whatever the step.
            Note(t, at + i * step, last ? 0.4 : step * 0.8, Hz(notes[i]), amp, Timbre.Brass);
        }
    }

    /// <summary>A snare roll that swells into the hit.</summary>
    private static void Roll(Track t, double at, double duration, float amp)
    {
        // The count is cut to a whole number, so 0.4 s gives 13 hits, and under 0.03 s gives none.
        // Strength rises from 30 percent to just below the full value, leaving the peak to the
        // kick that callers place at the end.
        int hits = (int)(duration / 0.03);
        for (int i = 0; i < hits; i++)
            Noise(t, at + i * 0.03, 0.05, amp * (0.3f + 0.7f * i / hits), 1800, 1600, NoiseBand.Band, 0.001f, 50, 0, (uint)(200 + i));
    }
}
