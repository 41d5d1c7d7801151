/*
 * Turns a player record into a dictionary from property name to text, so two records can be
 * compared field by field and a difference names its field. Of builds the whole dictionary;
 * Counts, Groups, Bits and the Text overloads each give one kind of value a fixed form. Numbers
 * passed to Bits and Text are written in the invariant culture, and the dictionaries are sorted by
 * key, so neither the machine's language nor the order of insertion shows up as a difference.
 */
using System.Globalization;
using System.Text;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.State;

/// <summary>Every stored field of a player record as one comparable text per field.</summary>
internal static class UserDataSnapshot
{
    /// <summary>The properties that are not stored, so a round trip does not keep them.</summary>
    public static readonly string[] NotStored =
        [nameof(KESTA_UserData.KESTA_OnPowerChanged), nameof(KESTA_UserData.RedeemCnfId), nameof(KESTA_UserData.RedeemEmail),
         nameof(KESTA_UserData.CountryCode), nameof(KESTA_UserData.IsCheat), nameof(KESTA_UserData.Clock), nameof(KESTA_UserData.Now)];

    /// <summary>
    /// The list is kept by hand: a new stored property is compared only once it has an entry here.
    /// GiveRules is joined unsorted, so the order of its rules counts as part of the value.
    /// </summary>
    public static Dictionary<string, string> Of(KESTA_UserData user) => new()
    {
        [nameof(user.Money)] = Bits(user.Money),
        [nameof(user.Chips)] = Text(user.Chips),
        [nameof(user.Power)] = Text(user.Power),
        [nameof(user.Fruits)] = string.Join(",", user.Fruits.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")),
        [nameof(user.FruitExpectId)] = Text(user.FruitExpectId),
        [nameof(user.FruitGroupsInfo)] = Groups(user.FruitGroupsInfo),
        [nameof(user.FruitStageNum)] = Text(user.FruitStageNum),
        [nameof(user.LastCardsInfos)] = user.LastCardsInfos.ToSaveStr(),
        [nameof(user.UnusedCardsInfos)] = user.UnusedCardsInfos.ToSaveStr(),
        [nameof(user.LastEnterBackgroundTime)] = Text(user.LastEnterBackgroundTime),
        [nameof(user.NextPowerRecoverTime)] = Text(user.NextPowerRecoverTime),
        [nameof(user.rtNumDic)] = Counts(user.rtNumDic),
        [nameof(user.DailyPlayRound)] = Text(user.DailyPlayRound),
        [nameof(user.StageGetMoney)] = Bits(user.StageGetMoney),
        [nameof(user.StageSkillNum)] = Text(user.StageSkillNum),
        [nameof(user.GameStage)] = Text(user.GameStage),
        [nameof(user.GameStageRewardsNum)] = Counts(user.GameStageRewardsNum),
        [nameof(user.StageEndTime)] = Text(user.StageEndTime),
        [nameof(user.IsStageEnd)] = Text(user.IsStageEnd),
        [nameof(user.StageDays)] = Text(user.StageDays),
        [nameof(user.StageDayRewardsNum)] = Counts(user.StageDayRewardsNum),
        [nameof(user.DayRefreshMoneyNum)] = Text(user.DayRefreshMoneyNum),
        [nameof(user.StageDayRefreshMoneyNum)] = Text(user.StageDayRefreshMoneyNum),
        [nameof(user.RefreshPlayRound)] = Text(user.RefreshPlayRound),
        [nameof(user.DailySlotNumSkill)] = Text(user.DailySlotNumSkill),
        [nameof(user.DailySlotNumManual)] = Text(user.DailySlotNumManual),
        [nameof(user.IsOrganic)] = Text(user.IsOrganic),
        [nameof(user.TurntableMoney)] = Bits(user.TurntableMoney),
        [nameof(user.GiveRules)] = string.Join(";", user.GiveRules),
    };

    /// <summary>
    /// Sorting by key makes two dictionaries with the same counts equal however they were filled; a
    /// single count of 3 for Flush gives "Flush=3", and an empty dictionary gives "".
    /// </summary>
    public static string Counts(Dictionary<RuleType, int> counts) =>
        string.Join(",", counts.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"));

    /// <summary>
    /// Writes one bracket per group, so a group that is missing and one that is empty stay
    /// different: "G1[absent]" against "G1[]". A group with fruit 3 produced and fruit 5 not gives
    /// "G1[3+ 5]".
    /// </summary>
    public static string Groups(FruitGroups groups)
    {
        var text = new StringBuilder();
        // Groups are numbered from 1 up to and including GroupCount.
        for (var g = 1; g <= FruitGroups.GroupCount; g++)
        {
            text.Append('G').Append(g).Append('[');
            text.Append(groups[g] is { } group ? string.Join(" ", group.Select(f => $"{f.ID}{(f.Produced ? "+" : "")}")) : "absent");
            text.Append(']');
        }

        return text.ToString();
    }

    /// <summary>
    /// The "R" format gives text that parses back to the same float, so values that differ only in
    /// their last bit still differ here, where a rounded format would hide it.
    /// </summary>
    private static string Bits(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Text(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);

    /// <summary>
    /// A separate overload is needed because bool does not implement IFormattable.
    /// </summary>
    private static string Text(bool value) => value ? "true" : "false";
}
