using Vantor.Kesta.Config;

namespace QXTools;

/// <summary>
/// The sound table: a sound key ("Plindo:btnTap") to the resource names of its clips and the
/// rules of its playing. Game code plays sounds by key only.
/// </summary>
public sealed class SoundTemplate : DataTemplate<SoundTemplate>, IDataTemplateRows<SoundTemplate>
{
    /// <summary>One or more resource names separated by ":"; one is picked at random per play.</summary>
    public required string Name { get; init; }

    public string PlayMode { get; init; } = "NoRepetitionRandom";

    public float Duration { get; init; }

    /// <summary>Seconds before the effect starts.</summary>
    public float Delay { get; init; }

    public bool IsLoop { get; init; }

    /// <summary>Keys separated by ","; while any of them plays, this sound is not played.</summary>
    public string MutexSoundID { get; init; } = "";

    /// <summary>Keys separated by ","; they are stopped before this sound plays.</summary>
    public string MutexAndStopSoundID { get; init; } = "";

    public float Volume { get; init; } = 1f;

    /// <summary><see cref="Name"/> split into its clip names (split once, not at every play).</summary>
    public string[] ClipNames => clipNames ??= Name.Split(':');

    /// <summary><see cref="MutexSoundID"/> split into its keys; none when it is empty.</summary>
    public string[] MutexKeys => mutexKeys ??= MutexSoundID.Length > 0 ? MutexSoundID.Split(',') : [];

    /// <summary><see cref="MutexAndStopSoundID"/> split into its keys; none when it is empty.</summary>
    public string[] StopKeys => stopKeys ??= MutexAndStopSoundID.Length > 0 ? MutexAndStopSoundID.Split(',') : [];

    private string[]? clipNames;
    private string[]? mutexKeys;
    private string[]? stopKeys;

    private static readonly (string Key, string Name)[] Entries =
    [
        ("Plindo:btnTap", "Plindo/sfx_button"),
        ("Plindo:selectCard", "Plindo/sfx_card_select"),
        ("Plindo:drawCard", "Plindo/sfx_cards_draw"),
        ("Plindo:sendCard", "Plindo/sfx_card_send"),
        ("Plindo:addChip", "Plindo/sfx_chip_added"),
        ("Plindo:addMoney", "Plindo/sfx_money_added"),
        ("Plindo:5OfKind", "Plindo/sfx_five_of_a_kind"),
        ("Plindo:4OfKind", "Plindo/sfx_four_of_a_kind"),
        ("Plindo:3OfKind", "Plindo/sfx_three_of_a_kind"),
        ("Plindo:flush", "Plindo/sfx_flush"),
        ("Plindo:fullHouse", "Plindo/sfx_full_house"),
        ("Plindo:onePair", "Plindo/sfx_one_pair"),
        ("Plindo:royalFlush", "Plindo/sfx_royal_straight_flush"),
        ("Plindo:straight", "Plindo/sfx_straight"),
        ("Plindo:straightFlush", "Plindo/sfx_straight_flush"),
        ("Plindo:twoPair", "Plindo/sfx_two_pair"),
        ("Plindo:card1", "Plindo/sfx_card_1"),
        ("Plindo:card2", "Plindo/sfx_card_2"),
        ("Plindo:card3", "Plindo/sfx_card_3"),
        ("Plindo:card4", "Plindo/sfx_card_4"),
        ("Plindo:card5", "Plindo/sfx_card_5"),
        ("Plindo:bgmIngame", "Plindo/bgm_ingame"),
        ("Plindo:bgmGold7", "Plindo/bgm_gold7"),
        ("Plindo:noWin", "Plindo/sfx_no_winning_hand"),
        ("Plindo:noPower", "Plindo/sfx_no_more_chips"),
        ("Plindo:bgmSpin", "Plindo/bgm_spin"),
        ("Plindo:wheel_spin", "Plindo/wheel_spin"),
        ("Plindo:wheel_showwin", "Plindo/wheel_showwin"),
        ("Plindo:wheel_celebration", "Plindo/celebration"),
        ("Plindo:wheel_pickopen", "Plindo/pick_open"),
    ];

    public static IEnumerable<SoundTemplate> CreateRows()
    {
        foreach (var (key, name) in Entries)
        {
            yield return new SoundTemplate { key = key, Name = name };
        }
    }
}
