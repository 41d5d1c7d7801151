using Plindo.Engine;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta.View;

/// <summary>
/// The full-screen hand effect panel (object "RuleEffects"): eight skeletal hand animations under
/// "Hands", a click button "Button_Click" and a drop follower. The round flow keeps it hidden:
/// <see cref="PlayEffect"/> calls back at once and shows nothing.
/// </summary>
public sealed class KESTA_RuleEffects : Behaviour
{
    private readonly List<SkeletonAnimation> hands = [];

    public Button? clickButton { get; private set; }

    public KESTA_DropFollower? dropFollower { get; private set; }

    public IReadOnlyList<SkeletonAnimation> handAnimations => hands;

    protected override void Awake()
    {
        if (Node.Part("Hands") is { } holder) hands.AddRange(holder.GetComponentsInChildren<SkeletonAnimation>());
        foreach (var hand in hands) hand.Complete += _ => hand.Node.SetActive(false);
        clickButton = Node.Part<Button>("Button_Click");
        dropFollower = Node.GetComponentInChildren<KESTA_DropFollower>();
        clickButton?.Node.SetActive(false);
        dropFollower?.SetActive(false);
    }

    public void SetActive(bool on)
    {
        Node.SetActive(on);
        clickButton?.Node.SetActive(false);
        dropFollower?.SetActive(on);
    }

    public void PlayEffect(RuleType ruleType, IReadOnlyList<int>? cards, IReadOnlyList<int>? winCards, Action? call) => call?.Invoke();
}
