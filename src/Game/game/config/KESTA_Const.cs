using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

/// <summary>Constants and small lookups shared by the subsystems.</summary>
public static class KESTA_Const
{
    /// <summary>Seconds a card takes to move.</summary>
    public const float CardMovingTime = 0.2f;

    public const int TotalFruitTypes = 36;

    public const int MaxPower = 80;

    /// <summary>Power of a new player.</summary>
    public const int InitPower = 80;

    /// <summary>Ad tag of the energy refill video.</summary>
    public const int AdTagPower = 10;

    /// <summary>Base of the skill ad tags: the skill with <c>SkillType</c> value k has the tag 11 + k.</summary>
    public const int AdTagSkill = 11;

    public const int AdTagSkillSlot = 12;
    public const int AdTagSkillTwoPair = 13;
    public const int AdTagSkillGold7 = 14;
    public const int AdTagSkillStraight4 = 15;
    public const int AdTagSkillFlush4 = 16;
    public const int AdTagSkillTwoJoker = 17;
    public const int AdTagSkillRoyalFlush4 = 18;
    public const int AdTagSkillAKindOf5 = 19;
    public const int AdTagSkillRoyalFlush = 20;
    public const int AdTagSkillRoyalFlushJoker = 21;
    public const int AdTagSkillFullHouse = 22;
    public const int AdTagSkillStraight = 23;
    public const int AdTagSkillFlush = 24;
    public const int AdTagSkillStraightFlush = 25;
    public const int AdTagSkillAKindOf4 = 26;

    /// <summary>Data version of the store, compared with the stored one at start-up.</summary>
    public const int AppVersion = 2;

    /// <summary>Version of the stored reward configuration, compared with the stored one at start-up.</summary>
    public const int ConfigVersion = 1;

    /// <summary>Chips an organic player pays instead of watching the energy video.</summary>
    public const int ChipsBuyPrice = 1000;

    /// <summary>Prefix of every storage key of the game's own records.</summary>
    public const string SaveKeyPrefix = "Morvane.Plindo.";

    private static GameServerSettings server = new GameServerSettings().Validated();

    /// <summary>The application's package identifier (a setting of the build).</summary>
    public static string PackageId => server.PackageId;

    /// <summary>The game server's base URL, ending in "/" (a setting of the build); empty when none is configured.</summary>
    public static string ServerAddr => server.ServerAddr;

    /// <summary>Base of the API requests: the server's base URL followed by "api/".</summary>
    public static string ApiAddr => server.ServerAddr + "api/";

    /// <summary>Key of the request signature (a setting of the build).</summary>
    public static string AuthKey => server.AuthKey;

    /// <summary>Takes the server settings of the build; called once at start-up.</summary>
    public static void Configure(GameServerSettings settings) => server = settings.Validated();

    /// <summary>The storage key "Morvane.Plindo." followed by <paramref name="subKey"/>.</summary>
    public static string KESTA_GetSaveKey(string subKey) => SaveKeyPrefix + subKey;

    /// <summary>Seconds the player needs to recover one Power point.</summary>
    public static int GetPowerRecoverTime() =>
        GetPowerRecoverTime(KESTA_UserData.Instance.IsOrganic, KESTA_Statics.Instance.Round7);

    /// <summary>Seconds needed to recover one Power point.</summary>
    /// <param name="isOrganic">The install is organic: always 60 seconds.</param>
    /// <param name="round7">Rounds played outside Gold 7 mode.</param>
    public static int GetPowerRecoverTime(bool isOrganic, int round7)
    {
        if (isOrganic) return 60;
        return round7 switch
        {
            < 50 => 1,
            < 100 => 2,
            < 150 => 4,
            < 200 => 8,
            < 250 => 15,
            _ => 30,
        };
    }

    /// <summary>How many times a day the hand type may be given.</summary>
    public static int GetRuleUsableNum(RuleType ruleType) => ruleType switch
    {
        RuleType.RoyalFlush or RuleType.AKindOf5 or RuleType.RoyalFlushJoker or RuleType.StraightFlush => 2,
        RuleType.AKindOf4 or RuleType.FullHouse or RuleType.Flush or RuleType.Straight => 10,
        RuleType.AKindOf3 or RuleType.TwoPair or RuleType.OnePair or RuleType.HighCard => 50,
        _ => 0,
    };

    /// <summary>The stage the player's Money balance corresponds to.</summary>
    public static int GetStage() => GetStage(KESTA_UserData.Instance.Money);

    /// <summary>The stage a Money balance corresponds to: 1 for nothing, then one stage per 10 dollars up to 10.</summary>
    public static int GetStage(float money) => money switch
    {
        <= 0 => 1,
        < 10 => 2,
        < 20 => 3,
        < 30 => 4,
        < 40 => 5,
        < 50 => 6,
        < 60 => 7,
        < 70 => 8,
        < 80 => 9,
        _ => 10,
    };

    /// <summary>The stage the player may move to next.</summary>
    public static int GetNextStage() => GetNextStage(KESTA_UserData.Instance.GameStage, KESTA_UserData.Instance.Money);

    /// <summary>The stage the player may move to next: one above the current, at most the balance's stage.</summary>
    public static int GetNextStage(int gameStage, float money)
    {
        var next = Math.Min(gameStage + 1, GetStage(money));
        TheCore.DebugLog.Log($"GetNextStage => {next}");
        return next;
    }
}
