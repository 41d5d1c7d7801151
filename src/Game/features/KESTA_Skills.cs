using System.Globalization;
using Plindo.Engine;
using QXTools;
using TheCore;
using TheCore.Utils;
using static Vantor.Kesta.KESTA_Rule;
using SkillType = Vantor.Kesta.View.KESTA_Skill.SkillType;

namespace Vantor.Kesta.View;

/// <summary>
/// The skill button on the table with its meter: every settled hand adds a point while some skill
/// is allowed; at five points the button lights up and a press (or the round flow, after five
/// chip-paying hands in a row) offers one allowed skill, drawn at random, in the skill dialog.
/// The button has two independent flags: pressable (<see cref="Selectable.Interactable"/>: reacts
/// and shows as active) and enabled (the button component runs at all). Nothing is persisted.
/// </summary>
public sealed class KESTA_Skills : MonoSingleton<KESTA_Skills>
{
    public const int MaxSkillPower = 5;
    public const string NoSkillText = "No Skill";
    /// <summary>The node names of the skill button's prefab that this view requires.</summary>
    public static class Parts
    {
        public const string Button = "Button_Skill";
        public const string NextRoundEffect = "NextRoundEffect";
        public const string PowerLabel = "PowerLabel";
    }


    private static readonly SkillType[] AllSkills = Enum.GetValues<SkillType>();

    public Button? skillButton { get; private set; }

    /// <summary>Shown while a forced hand is armed for the next round.</summary>
    public Node? nextRoundEffect { get; private set; }

    public Text? powerLabel { get; private set; }

    /// <summary>The skill drawn for the current offer; None when none is drawn.</summary>
    public SkillType skillType { get; set; }

    /// <summary>The meter, 0 to 5.</summary>
    public int skillPower { get; private set; }

    protected override void OnAwake()
    {
        skillButton = Node.Part<Button>(Parts.Button);
        nextRoundEffect = GoHelper.FindObjectInAllChildren(Node, Parts.NextRoundEffect);
        powerLabel = Node.Part<Text>(Parts.PowerLabel);
        skillButton?.OnClick.AddListener(OnSkillButtonClicked);
        skillPower = 0;
        SetPressable(false);
        HideNextRoundEffects();
        SetLabel(skillPower);
    }

    private void OnSkillButtonClicked()
    {
        Audio.PlaySoundEffect("Plindo:btnTap");
        PopSkill();
    }

    /// <summary>Adds points to the meter (the round flow adds 1 after every settled hand); with no skill allowed the button shows "No Skill" instead.</summary>
    public void AddPower(int points)
    {
        var user = KESTA_UserData.Instance;
        if (KESTA_GetAvailableSkills(user.IsStageHigh(), user.IsStageLow()).Count == 0)
        {
            SetPressable(false);
            if (powerLabel is not null) powerLabel.Content = NoSkillText;
            return;
        }
        skillPower = Math.Min(MaxSkillPower, skillPower + points);
        if (skillPower == MaxSkillPower)
        {
            SetPressable(true);
            KESTA_MainView.Instance?.ShowSkillGuild();
        }
        SetLabel(skillPower);
    }

    /// <summary>The button's object is active and the meter is full.</summary>
    public bool IsSkillReady() => skillButton is { Node.ActiveInHierarchy: true } && skillPower > MaxSkillPower - 1;

    /// <summary>Offers a skill: the one already drawn for this offer, else one drawn from the allowed list; a draw of None offers nothing.</summary>
    public void PopSkill()
    {
        KESTA_MainView.Instance?.HideSkillGuild();
        if (skillType == SkillType.None)
        {
            var user = KESTA_UserData.Instance;
            var skills = KESTA_GetAvailableSkills(user.IsStageHigh(), user.IsStageLow());
            if (skills.Count == 0)
            {
                DebugLog.Log("当前无技能可用");
                return;
            }
            skillType = skills[AppRandom.Below(skills.Count)];
            if (skillType == SkillType.None) return;
        }
        KESTA_SkillDialog.ShowDialog(skillType);
    }

    /// <summary>Empties the meter: "0/5", not pressable, enabled again.</summary>
    public void Reset()
    {
        skillPower = 0;
        SetPressable(false);
        SetLabel(skillPower);
        KESTA_SetButtonEnabled(true);
    }

    public void ResetSkillType() => skillType = SkillType.None;

    public void KESTA_SetButtonEnabled(bool enabled)
    {
        if (skillButton is not null) skillButton.Enabled = enabled;
    }

    public void ShowNextRoundEffects() => nextRoundEffect?.SetActive(true);

    public void HideNextRoundEffects() => nextRoundEffect?.SetActive(false);

    /// <summary>The button's object: the cards of a skill-driven deal fly out of it.</summary>
    public Node? KESTA_GetFlyPt() => skillButton?.Node;

    /// <summary>Every skill allowed now, in ascending order of value, None included when allowed.</summary>
    public static List<SkillType> KESTA_GetAvailableSkills(bool isStageHigh, bool isStageLow)
    {
        var skills = new List<SkillType>(AllSkills.Length);
        foreach (var type in AllSkills)
        {
            if (IsSkillEnabled(type, isStageHigh, isStageLow)) skills.Add(type);
        }
        return skills;
    }

    /// <summary>
    /// Whether the skill may be offered. An organic player may get every skill but the slot
    /// machine; otherwise the offer follows the hands that pay money now: in the high stage state
    /// the made hands that pay money, in the low one the draws towards them (and always Gold 7).
    /// </summary>
    public static bool IsSkillEnabled(SkillType type, bool isStageHigh, bool isStageLow)
    {
        if (KESTA_UserData.Instance.IsOrganic) return type != SkillType.Slot;
        if (isStageHigh)
        {
            return type switch
            {
                SkillType.AKindOf5 => PaysMoney(RuleType.AKindOf5),
                SkillType.RoyalFlush => PaysMoney(RuleType.RoyalFlush),
                SkillType.RoyalFlushJoker => PaysMoney(RuleType.RoyalFlushJoker),
                SkillType.FullHouse => PaysMoney(RuleType.FullHouse),
                SkillType.Straight => PaysMoney(RuleType.Straight),
                SkillType.Flush => PaysMoney(RuleType.Flush),
                SkillType.StraightFlush => PaysMoney(RuleType.StraightFlush),
                SkillType.AKindOf4 => PaysMoney(RuleType.AKindOf4),
                _ => false,
            };
        }
        if (isStageLow)
        {
            return type switch
            {
                SkillType.TwoPair => PaysMoney(RuleType.TwoPair) || PaysMoney(RuleType.FullHouse),
                SkillType.Gold7 => true,
                SkillType.Straight4 => PaysMoney(RuleType.Straight),
                SkillType.Flush4 => PaysMoney(RuleType.Flush),
                SkillType.TwoJoker => PaysMoney(RuleType.AKindOf5) || PaysMoney(RuleType.AKindOf4),
                SkillType.RoyalFlush4 => !PaysMoney(RuleType.Straight) && !PaysMoney(RuleType.Flush)
                    && (PaysMoney(RuleType.StraightFlush) || PaysMoney(RuleType.RoyalFlushJoker) || PaysMoney(RuleType.RoyalFlush)),
                _ => false,
            };
        }
        return false;
    }

    private static bool PaysMoney(RuleType type) => KESTA_RuleRewardsConf.Instance.GetCurrentInfo(type).IsMoney;

    private void SetPressable(bool pressable)
    {
        if (skillButton is not null) skillButton.Interactable = pressable;
    }

    private void SetLabel(int power)
    {
        if (powerLabel is not null) powerLabel.Content = string.Create(CultureInfo.InvariantCulture, $"{power}/{MaxSkillPower}");
    }
}
