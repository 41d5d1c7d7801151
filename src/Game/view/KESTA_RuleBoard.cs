using Plindo.Engine;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta.View;

/// <summary>The pay table (object "RuleBoard"): one row per hand type with its current reward.</summary>
public sealed class KESTA_RuleBoard : Behaviour, IPointerClickHandler
{
    private readonly Dictionary<RuleType, KESTA_RuleBoardItem> items = [];

    public IReadOnlyDictionary<RuleType, KESTA_RuleBoardItem> ruleItems => items;

    protected override void Awake()
    {
        foreach (var item in Node.GetComponentsInChildren<KESTA_RuleBoardItem>())
        {
            items[(RuleType)item.ruleType] = item;
            item.Node.Part(KESTA_RuleBoardItem.StarName)?.SetActive(false);
        }
    }

    /// <summary>Every row shows the current reward entry of its hand type.</summary>
    public void UpdateInfos()
    {
        var conf = KESTA_RuleRewardsConf.Instance;
        foreach (var (type, item) in items) item.SetData(conf.GetCurrentInfo(type));
    }

    public void KESTA_Highlight(RuleType ruleType, bool on) => GetBoardItem(ruleType)?.KESTA_SetHighlight(on);

    public void KESTA_Highlight(bool on)
    {
        foreach (var item in items.Values) item.KESTA_SetHighlight(on);
    }

    /// <summary>Plays the win effect of the row; a hand type without a row calls back at once.</summary>
    public void PlayWinEffect(RuleType ruleType, Action? call)
    {
        if (GetBoardItem(ruleType) is { } item) item.PlayEffect(call);
        else call?.Invoke();
    }

    public KESTA_RuleBoardItem? GetBoardItem(RuleType ruleType) => items.GetValueOrDefault(ruleType);

    /// <summary>Opens the pay-table help when that dialog is present.</summary>
    public void OnClicked() => KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.RuleHelp);

    public bool OnPointerClick(PointerEvent pointer)
    {
        OnClicked();
        return true;
    }
}
