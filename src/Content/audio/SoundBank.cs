/*
 * Lists the game's sounds and turns each entry into a clip. Create pairs an entry's path, rate and
 * length with a callback that calls one of the two Render methods, where the synthesis happens. An
 * effect plays its score into a new track and is mastered with limited peaks, while a song arrives
 * as a finished loop and gets one gain throughout. Create and IsMusic read the lists, so a new
 * sound only needs an entry there.
 */
using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>Every sound of the game by its resource name, with how it is made and levelled.</summary>
internal static class SoundBank
{
    /// <summary>A short sound: its length and its score, played into a stereo track of that length.</summary>
    public sealed record Effect(string Name, double Seconds, Action<Track> Score)
    {
        /// <summary>The score played into a track <paramref name="extraSeconds"/> longer than the clip.</summary>
        public Track Play(double extraSeconds = 0)
        {
            // Render adds no extra time, so the track keeps the length that Create declares for
            // the clip.
            var track = new Track(EffectSounds.Rate, Seconds + extraSeconds, stereo: true);
            Score(track);
            return track;
        }
    }

    /// <summary>
    /// Seconds stands beside Play so that the length is known without synthesizing the song; the
    /// two must agree.
    /// </summary>
    public sealed record Music(string Name, double Seconds, Func<Track> Play);

    /// <summary>
    /// The five card shakes share one score and differ by the number passed in; the last two get
    /// 0.55 s instead of 0.3 s.
    /// </summary>
    public static readonly Effect[] Effects =
    [
        new("Plindo/sfx_button", 0.12, EffectSounds.Button),
        new("Plindo/sfx_card_select", 0.16, EffectSounds.CardSelect),
        new("Plindo/sfx_cards_draw", 0.5, EffectSounds.CardsDraw),
        new("Plindo/sfx_card_send", 0.3, EffectSounds.CardSend),
        new("Plindo/sfx_chip_added", 0.28, EffectSounds.ChipAdded),
        new("Plindo/sfx_money_added", 0.4, EffectSounds.MoneyAdded),
        new("Plindo/sfx_five_of_a_kind", 2.3, EffectSounds.FiveOfAKind),
        new("Plindo/sfx_four_of_a_kind", 1.7, EffectSounds.FourOfAKind),
        new("Plindo/sfx_three_of_a_kind", 1.0, EffectSounds.ThreeOfAKind),
        new("Plindo/sfx_flush", 1.3, EffectSounds.Flush),
        new("Plindo/sfx_full_house", 1.5, EffectSounds.FullHouse),
        new("Plindo/sfx_one_pair", 0.7, EffectSounds.OnePair),
        new("Plindo/sfx_royal_straight_flush", 3.1, EffectSounds.RoyalFlush),
        new("Plindo/sfx_straight", 1.2, EffectSounds.Straight),
        new("Plindo/sfx_straight_flush", 2.0, EffectSounds.StraightFlush),
        new("Plindo/sfx_two_pair", 0.85, EffectSounds.TwoPair),
        new("Plindo/sfx_card_1", 0.3, t => EffectSounds.CardShake(t, 1)),
        new("Plindo/sfx_card_2", 0.3, t => EffectSounds.CardShake(t, 2)),
        new("Plindo/sfx_card_3", 0.3, t => EffectSounds.CardShake(t, 3)),
        new("Plindo/sfx_card_4", 0.55, t => EffectSounds.CardShake(t, 4)),
        new("Plindo/sfx_card_5", 0.55, t => EffectSounds.CardShake(t, 5)),
        new("Plindo/sfx_no_winning_hand", 0.75, EffectSounds.NoWin),
        new("Plindo/sfx_no_more_chips", 0.85, EffectSounds.NoPower),
        new("Plindo/wheel_spin", EffectSounds.WheelSpinSeconds, EffectSounds.WheelSpin),
        new("Plindo/wheel_showwin", 1.6, EffectSounds.ShowWin),
        new("Plindo/celebration", 3.0, EffectSounds.Celebration),
        new("Plindo/pick_open", 1.1, EffectSounds.PickOpen),
    ];

    public static readonly Music[] Songs =
    [
        new("Plindo/bgm_ingame", MusicLoops.InGame.Seconds, MusicLoops.PlayInGame),
        new("Plindo/bgm_gold7", MusicLoops.Gold7.Seconds, MusicLoops.PlayGold7),
        new("Plindo/bgm_spin", MusicLoops.Spin.Seconds, MusicLoops.PlaySpin),
    ];

    /// <summary>Whether the clip at this resource path is one of the music loops.</summary>
    public static bool IsMusic(string clipPath) => Songs.Any(m => AssetPaths.Clip(m.Name) == clipPath);

    /// <summary>
    /// The queries are lazy, so each enumeration builds new ClipAsset objects.
    /// </summary>
    public static IEnumerable<ClipAsset> Create() =>
        Effects.Select(e => new ClipAsset(AssetPaths.Clip(e.Name), EffectSounds.Rate, e.Seconds, () => Render(e)))
            .Concat(Songs.Select(m => new ClipAsset(AssetPaths.Clip(m.Name), MusicLoops.Rate, m.Seconds, () => Render(m))));

    /// <summary>An effect levelled to the common loudness; mono when its score pans nothing.</summary>
    public static AudioClip Render(Effect effect)
    {
        // The channel count must come from the mastered result, not the track: when left and right
        // match exactly, mastering returns the left channel alone.
        var mastered = Mastering.MasterEffect(effect.Play());
        return new AudioClip(AssetPaths.Clip(effect.Name), EffectSounds.Rate, mastered.Channels, mastered.Samples);
    }

    /// <summary>
    /// Unlike an effect, a loop is neither faded nor limited, as a fade would leave a dip at the
    /// seam.
    /// </summary>
    public static AudioClip Render(Music music)
    {
        // LevelMusic scales the samples in place by the smaller of two gains. At -16 LUFS with a
        // peak of 0.9, loudness asks for 0.501 and the peak for 0.394, so 0.394 is used.
        var track = music.Play();
        var samples = track.Interleaved();
        Mastering.LevelMusic(samples, track.Stereo ? 2 : 1, track.Rate);
        return new AudioClip(AssetPaths.Clip(music.Name), track.Rate, track.Stereo ? 2 : 1, samples);
    }
}
