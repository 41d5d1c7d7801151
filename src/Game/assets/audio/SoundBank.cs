/*
 * Turns a table of named sound recipes into levelled audio clips. Create wraps each entry in a
 * ClipAsset with a delegate that calls Render. Render runs the entry's recipe, adjusts the
 * interleaved samples in place through Mastering, and builds the AudioClip under the same
 * AssetPaths.Clip path the asset carries. Nothing is cached here, so each Render call synthesises
 * the sound again.
 */
using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>Every sound of the game by its resource name, with how it is made and levelled.</summary>
internal static class SoundBank
{
    /// <summary>
    /// Decides in Render which peak and loudness targets apply and whether the tail is faded.
    /// </summary>
    public enum Kind
    {
        Effect,
        Music,
    }

    public sealed record Entry(string Name, Kind Kind, Func<Track> Play);

    /// <summary>
    /// Play takes no argument, so the five card sounds bind their number in a lambda.
    /// </summary>
    public static readonly Entry[] Entries =
    [
        new("Plindo/sfx_button", Kind.Effect, EffectSounds.Button),
        new("Plindo/sfx_card_select", Kind.Effect, EffectSounds.CardSelect),
        new("Plindo/sfx_cards_draw", Kind.Effect, EffectSounds.CardsDraw),
        new("Plindo/sfx_card_send", Kind.Effect, EffectSounds.CardSend),
        new("Plindo/sfx_chip_added", Kind.Effect, EffectSounds.ChipAdded),
        new("Plindo/sfx_money_added", Kind.Effect, EffectSounds.MoneyAdded),
        new("Plindo/sfx_five_of_a_kind", Kind.Effect, EffectSounds.FiveOfAKind),
        new("Plindo/sfx_four_of_a_kind", Kind.Effect, EffectSounds.FourOfAKind),
        new("Plindo/sfx_three_of_a_kind", Kind.Effect, EffectSounds.ThreeOfAKind),
        new("Plindo/sfx_flush", Kind.Effect, EffectSounds.Flush),
        new("Plindo/sfx_full_house", Kind.Effect, EffectSounds.FullHouse),
        new("Plindo/sfx_one_pair", Kind.Effect, EffectSounds.OnePair),
        new("Plindo/sfx_royal_straight_flush", Kind.Effect, EffectSounds.RoyalFlush),
        new("Plindo/sfx_straight", Kind.Effect, EffectSounds.Straight),
        new("Plindo/sfx_straight_flush", Kind.Effect, EffectSounds.StraightFlush),
        new("Plindo/sfx_two_pair", Kind.Effect, EffectSounds.TwoPair),
        new("Plindo/sfx_card_1", Kind.Effect, () => EffectSounds.CardShake(1)),
        new("Plindo/sfx_card_2", Kind.Effect, () => EffectSounds.CardShake(2)),
        new("Plindo/sfx_card_3", Kind.Effect, () => EffectSounds.CardShake(3)),
        new("Plindo/sfx_card_4", Kind.Effect, () => EffectSounds.CardShake(4)),
        new("Plindo/sfx_card_5", Kind.Effect, () => EffectSounds.CardShake(5)),
        new("Plindo/bgm_ingame", Kind.Music, MusicLoops.PlayInGame),
        new("Plindo/bgm_gold7", Kind.Music, MusicLoops.PlayGold7),
        new("Plindo/sfx_no_winning_hand", Kind.Effect, EffectSounds.NoWin),
        new("Plindo/sfx_no_more_chips", Kind.Effect, EffectSounds.NoPower),
        new("Plindo/bgm_spin", Kind.Music, MusicLoops.PlaySpin),
        new("Plindo/wheel_spin", Kind.Effect, EffectSounds.WheelSpin),
        new("Plindo/wheel_showwin", Kind.Effect, EffectSounds.ShowWin),
        new("Plindo/celebration", Kind.Effect, EffectSounds.Celebration),
        new("Plindo/pick_open", Kind.Effect, EffectSounds.PickOpen),
    ];

    /// <summary>
    /// The query is deferred: enumerating the result twice builds a second set of ClipAsset
    /// objects.
    /// </summary>
    public static IEnumerable<ClipAsset> Create() =>
        Entries.Select(e => new ClipAsset(AssetPaths.Clip(e.Name), () => Render(e)));

    public static AudioClip Render(Entry entry)
    {
        var track = entry.Play();
        var samples = track.Interleaved();
        // Music gets no fade, which would leave a dip wherever the track repeats.
        if (entry.Kind == Kind.Music) Mastering.Normalise(samples, Mastering.MusicPeak, Mastering.MusicLoudness);
        else
        {
            // The fade comes first so that levelling measures the samples as they will be heard; a
            // peak in the tail would otherwise set the gain and then be faded away. At 44100 Hz
            // the default 0.012 s covers 529 frames.
            Mastering.FadeOut(samples, track.Stereo ? 2 : 1, track.Rate);
            // The lower of two gains wins. With peak 0.5 and loudness 0.2, the peak gain 1.416
            // would give loudness 0.283, above 0.16, so the gain becomes 0.8 and the peak ends at
            // 0.4.
            Mastering.Normalise(samples, Mastering.EffectPeak, Mastering.EffectLoudness);
        }
        return new AudioClip(AssetPaths.Clip(entry.Name), track.Rate, track.Stereo ? 2 : 1, samples);
    }
}
