using Plindo.Engine;
using QXTools;
using QxSdk.Base;
using TheCore;
using TheCore.Utils;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// The rating dialog: one to five stars and, below five, a comment box. Five stars open the
/// store's rating page; fewer send the comment and the stars to the game server. Once submitted it
/// never opens again; closing it without submitting lets it open at the next occasion.
/// </summary>
public sealed class KESTA_FeedbackDialog : Dialog
{
    /// <summary>The node names of the rating dialog's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string Comment = "Comment";
        public const string Input = "Input_Feedback";
        public const string Submit = "Button_Submit";
        public const string Close = CloseButtonName;
    }

    public const string PrefabPath = "Plindo/Prefabs/Dialog/FeedbackDialog";
    public const string StarKey = "Feedback_Star";
    public const string ShowLongState = "Feedback_ShowLong";
    public const string ShowShortState = "Feedback_ShowShort";
    public const int MaxStars = 5;

    public List<KESTA_FeedbackDialog_Star> _Stars { get; } = [];

    public InputField? feedbackInput { get; private set; }

    public Animator? animator { get; private set; }

    /// <summary>The chosen stars; the layout's value is the default.</summary>
    public int curStar { get; set; } = MaxStars;

    /// <summary>Opens the dialog unless the player has already rated the game.</summary>
    public static KESTA_FeedbackDialog? ShowDialog()
    {
        if (LocalStorage.HasKey(StarKey))
        {
            DebugLog.Log("好评已经弹出过了");
            return null;
        }
        return ShowDialog(PrefabPath, Effects.None) as KESTA_FeedbackDialog;
    }

    public override void Init(object[] args)
    {
        base.Init(args);
        feedbackInput = Node.Part<InputField>(Parts.Input);
        animator = Node.GetComponent<Animator>();
        _Stars.AddRange(Node.GetComponentsInChildren<KESTA_FeedbackDialog_Star>());
        foreach (var star in _Stars) star.OnClickEvent = OnStarClicked;
        Connect(Parts.Submit, OnButton_SubmitClicked);
        Connect(Parts.Close, OnButton_CloseClicked);
        LightStars();
    }

    /// <summary>Esc closes as the close button does (a focused comment box takes the first Esc itself).</summary>
    protected override bool OnEscape()
    {
        OnButton_CloseClicked();
        return true;
    }

    private void OnStarClicked(int value)
    {
        Audio.PlaySoundEffect("Plindo:btnTap");
        if (value != MaxStars && curStar == MaxStars) animator?.Play(ShowLongState);
        else if (value == MaxStars && curStar != MaxStars) animator?.Play(ShowShortState);
        curStar = value;
        LightStars();
    }

    private void LightStars()
    {
        for (var i = 0; i < _Stars.Count; i++) _Stars[i].Lit = i < curStar;
    }

    private void OnButton_SubmitClicked()
    {
        Audio.PlaySoundEffect("Plindo:btnTap");
        var comment = feedbackInput?.Content ?? "";
        Hide(Effects.None);
        LocalStorage.SetInt(StarKey, curStar);
        LocalStorage.Save();
        if (curStar == MaxStars) QXBase.OpenRatePage(KESTA_GlobalConfig.Instance.AppleAppId);
        else if (KESTA_GameServer.Instance is { } server) server.KESTA_SendFeedback(comment, curStar);
        else DebugLog.Error("KESTA_FeedbackDialog: no game server; the rating is not sent");
    }

    private void OnButton_CloseClicked()
    {
        Audio.PlaySoundEffect("Plindo:btnTap");
        Hide(Effects.None);
    }
}
