using Plindo.Engine;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta.View;

/// <summary>
/// One row of the pay table: the hand's name and what it pays right now, either a money part or a
/// chips part. Children: "Chips" and "Money" (each with a "Label"), "Star" (the highlight),
/// "Blink" and "Baobi" (the two skeletal parts of the win effect).
/// </summary>
public sealed class KESTA_RuleBoardItem : Behaviour
{
    public const string ChipsName = "Chips";
    public const string MoneyName = "Money";
    public const string LabelName = "Label";
    public const string StarName = "Star";
    public const string BlinkName = "Blink";
    public const string BaobiName = "Baobi";
    public const string MoneyAnimation = "newAnimation";
    public const string ChipsAnimation = "newAnimation2";

    public Node? chipGo { get; private set; }

    public Node? moneyGo { get; private set; }

    public Text? chipLabel { get; private set; }

    public Text? moneyLabel { get; private set; }

    /// <summary>The hand type of the row (a <see cref="RuleType"/> value), set when the table is built.</summary>
    public int ruleType { get; set; }

    public Node? starGo { get; private set; }

    public SkeletonAnimation? blinkEff { get; private set; }

    public SkeletonAnimation? baobiEff { get; private set; }

    public KESTA_DragonAnimation? binkAnim { get; private set; }

    public KESTA_DragonAnimation? baobiAnim { get; private set; }

    public KESTA_RuleRewardItem? rewardItem { get; private set; }

    protected override void Awake()
    {
        chipGo = Node.Part(ChipsName);
        moneyGo = Node.Part(MoneyName);
        chipLabel = chipGo?.Part<Text>(LabelName);
        moneyLabel = moneyGo?.Part<Text>(LabelName);
        starGo = Node.Part(StarName);
        blinkEff = Node.Part<SkeletonAnimation>(BlinkName);
        baobiEff = Node.Part<SkeletonAnimation>(BaobiName);
        if (blinkEff is not null) binkAnim = new KESTA_DragonAnimation(blinkEff);
        if (baobiEff is not null) baobiAnim = new KESTA_DragonAnimation(baobiEff);
        blinkEff?.Node.SetActive(false);
        baobiEff?.Node.SetActive(false);
    }

    /// <summary>Shows the money part when the entry pays money, else the chips part in the short form.</summary>
    public void SetData(KESTA_RuleRewardItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        rewardItem = entry;
        var money = entry.Money > 0;
        moneyGo?.SetActive(money);
        chipGo?.SetActive(!money);
        if (money && moneyLabel is not null) moneyLabel.Content = "$" + KESTA_StringHelper.KESTA_FormatMoney(entry.Money);
        if (!money && chipLabel is not null) chipLabel.Content = KESTA_StringHelper.KESTA_FormatChipShort(entry.Chips);
    }

    public void KESTA_SetHighlight(bool on) => starGo?.SetActive(on);

    /// <summary>The blink plays once; the burst plays its money or chips animation; then <paramref name="call"/>.</summary>
    public void PlayEffect(Action? call)
    {
        if (blinkEff is not null && binkAnim is not null)
        {
            blinkEff.Node.SetActive(true);
            binkAnim.Play(MoneyAnimation, () => blinkEff.Node.SetActive(false));
        }
        if (baobiEff is null || baobiAnim is null)
        {
            call?.Invoke();
            return;
        }
        baobiEff.Node.SetActive(true);
        baobiAnim.Play(rewardItem?.IsMoney == true ? MoneyAnimation : ChipsAnimation, () =>
        {
            baobiEff.Node.SetActive(false);
            call?.Invoke();
        });
    }

    public Node GetFlyPt() => Node;
}
