using Plindo.Engine;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>Announces that the pay table now pays money: plays its animation once and closes itself; one at a time.</summary>
public sealed class KESTA_RuleBoardRefreshDialog : KESTA_InfoDialog
{
    public const string PrefabPath = "Plindo/Prefabs/Dialog/RuleBoardRefreshDialog";
    public const string AnimationName = "newAnimation";

    private static readonly ShowingFlag Showing = new();

    public static bool IsShowing_ => Showing.IsSet;

    public SkeletonAnimation? armatureComponent { get; private set; }

    /// <summary>Opens the announcement; null (nothing opens) while one is showing.</summary>
    public static KESTA_RuleBoardRefreshDialog? ShowDialog()
    {
        if (IsShowing_) return null;
        return ShowDialog(PrefabPath, Effects.None) as KESTA_RuleBoardRefreshDialog;
    }

    public override void Init(object[] args)
    {
        base.Init(args);
        Showing.TrySet();
        Connect("Button_Close", () => Hide(Effects.None));
        armatureComponent = Node.GetComponentInChildren<SkeletonAnimation>();
        if (armatureComponent is null) return;
        armatureComponent.Complete += OnAnimationComplete;
        armatureComponent.Play(AnimationName, 1);
    }

    public override void OnHide()
    {
        base.OnHide();
        Showing.Clear();
    }

    // Destroyed with its scene: the next announcement may show.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Showing.Clear();
    }

    private void OnAnimationComplete(string animation) => Hide(Effects.None);
}
