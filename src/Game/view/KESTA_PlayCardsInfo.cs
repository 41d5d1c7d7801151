using Plindo.Engine;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta.View;

/// <summary>The banner with the name of the winning hand (object "PlayCardsInfo", its child text "Label").</summary>
public sealed class KESTA_PlayCardsInfo : Behaviour
{
    public Text? nameLabel { get; private set; }

    protected override void Awake() => nameLabel = Node.Part<Text>("Label");

    public void Show(RuleType ruleType)
    {
        if (nameLabel is not null) nameLabel.Content = KESTA_GetRuleName(ruleType).ToUpperInvariant();
        Node.SetActive(true);
    }

    public void Hide() => Node.SetActive(false);
}
