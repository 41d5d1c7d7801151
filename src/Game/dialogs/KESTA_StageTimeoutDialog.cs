using Plindo.Engine;
using TheCore;

namespace Vantor.Kesta.View;

/// <summary>
/// The notice that a money stage has run out: the stage's money leaves in an animation, then
/// "Try again" (a next money stage follows) or "OK" (the stages are over, or no stage follows now:
/// no continuation) appears. Either button closes the notice and runs the round flow's
/// continuation, which starts what follows.
/// </summary>
public sealed class KESTA_StageTimeoutDialog : KESTA_InfoDialog
{
    /// <summary>The node names of the stage-timeout notice's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string TryAgain = "Button_TryAgain";
        public const string Ok = "Button_OK";
    }

    public const string PrefabPath = "Plindo/Prefabs/Dialog/StageTimeoutDialog";

    public SkeletonAnimation? armatureComponent { get; private set; }

    public Button? tryAgainButton { get; private set; }

    public Button? okButton { get; private set; }

    public int nextStage { get; private set; }

    public Action? tryAgainHandler { get; private set; }

    public static KESTA_StageTimeoutDialog? ShowDialog(int nextStage, Action? call) =>
        ShowDialog(PrefabPath, Effects.None, nextStage, call!) as KESTA_StageTimeoutDialog;

    /// <summary>The reveal animation of a stage (1 to 9: "newAnimation90" down to "newAnimation10"); null for any other stage.</summary>
    public static string? GetAnimName(int stage) => KESTA_WheelTake.KESTA_GetAnimName(stage);

    public override void Init(object[] args)
    {
        base.Init(args);
        nextStage = args.Length > 0 && args[0] is int stage ? stage : 0;
        tryAgainHandler = args.Length > 1 ? args[1] as Action : null;
        tryAgainButton = Connect(Parts.TryAgain, Confirm);
        okButton = Connect(Parts.Ok, Confirm);
        tryAgainButton?.Node.SetActive(false);
        okButton?.Node.SetActive(false);
        armatureComponent = Node.GetComponentInChildren<SkeletonAnimation>();
        if (armatureComponent is null) return;
        armatureComponent.Complete += OnAnimationComplete;
        if (GetAnimName(KESTA_UserData.Instance.GameStage) is { } animation) armatureComponent.Play(animation, 1);
    }

    /// <summary>Esc stands for the button on show; before one shows it does nothing.</summary>
    protected override bool OnEscape()
    {
        if (okButton is { Node.ActiveInHierarchy: true } || tryAgainButton is { Node.ActiveInHierarchy: true })
        {
            Confirm();
            return true;
        }
        return false;
    }

    private void OnAnimationComplete(string animation)
    {
        DebugLog.Log($"animationName:{animation},eventType:{SkeletonAnimation.CompleteEventName},eventName:");
        var ok = nextStage > 9 || tryAgainHandler is null;
        okButton?.Node.SetActive(ok);
        tryAgainButton?.Node.SetActive(!ok);
    }

    private void Confirm()
    {
        if (IsDestroyed) return;
        var handler = tryAgainHandler;
        tryAgainHandler = null;
        Hide(Effects.None);
        handler?.Invoke();
    }
}
