using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>The one-time hint pointing at the full skill button; pressing it hides it.</summary>
public sealed class KESTA_SkillGuild : Behaviour
{
    protected override void Awake() => Node.GetComponent<Button>()?.OnClick.AddListener(() => Node.SetActive(false));
}
