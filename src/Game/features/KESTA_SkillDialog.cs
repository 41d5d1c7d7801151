using System.Numerics;
using Plindo.Engine;
using TheCore;
using TheCore.Utils;
using TheCore.View;
using Vantor.Helpers;
using SkillType = Vantor.Kesta.View.KESTA_Skill.SkillType;

namespace Vantor.Kesta.View;

/// <summary>
/// The skill offer: the drawn skill's icon and what it gives, a play button that takes the skill
/// (free once per installation for a player who is not organic, otherwise for a rewarded video),
/// and close and cancel buttons (Esc too). The panel flies in from the skill button and back.
/// One at a time: a second offer while one is open is ignored.
/// </summary>
public sealed class KESTA_SkillDialog : Dialog
{
    public const string PrefabPath = "Plindo/Prefabs/Dialog/SkillDialog";
    public const string SkillAdFinishedEvent = KESTA_AdHelper.SkillAdFinishedEvent;
    public const string FreeSkillKey = "Morvane.Plindo.FreeSkill";
    public const string AdNotReadyMessage = "Ad not ready!";
    public const string AdFailedMessage = KESTA_AdHelper.AdFailedMessage;

    /// <summary>The node names of the skill offer's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string Layer = "Layer";
        public const string StartPt = "StartPt";
        public const string Icon = "Icon";
        public const string Description = "Description";
        public const string Play = "Button_Play";
        public const string PlayLabel = "Label";
        public const string VideoIcon = "VideoIcon";
        public const string Cancel = "Button_Cancel";
        public const string Close = CloseButtonName;
    }


    public const float FlySeconds = 0.3f;
    public const float ShrinkSeconds = 0.2f;

    private static readonly ShowingFlag Showing = new(() => Current = null);

    private EventCore.Handler? adHandler;
    private Vector2 designedPosition;
    private bool hiding;
    private bool cleanedUp;

    /// <summary>A skill dialog is open (or opening).</summary>
    public static bool isShowing => Showing.IsSet;

    /// <summary>The open skill dialog, or null.</summary>
    public static KESTA_SkillDialog? Current { get; private set; }

    public Image? icon { get; private set; }

    public Button? playButton { get; private set; }

    /// <summary>The panel that flies in.</summary>
    public Node? layerTrans { get; private set; }

    /// <summary>The point the panel flies from and back to.</summary>
    public Node? startPt { get; private set; }

    /// <summary>The offered skill.</summary>
    public SkillType skillType { get; private set; }

    /// <summary>Opens the offer for the skill, unless one is already open.</summary>
    public static void ShowDialog(SkillType type)
    {
        if (!Showing.TrySet()) return;
        if (Dialog.ShowDialog(PrefabPath, Effects.None, type) is null) Showing.Clear();
    }

    /// <summary>Raised with the skill each time one is offered (a simulation's report counts them).</summary>
    public static event Action<SkillType>? Offered;

    /// <summary>Raised with the skill each time the player takes one (free or after its video).</summary>
    public static event Action<SkillType>? Granted;

    /// <summary>An ad is needed once the free skill was used, and always for an organic player.</summary>
    public static bool NeedsAd() => LocalStorage.HasKey(FreeSkillKey) || KESTA_UserData.Instance.IsOrganic;

    public override void Init(object[] args)
    {
        base.Init(args);
        Current = this;
        skillType = args is [SkillType type, ..] ? type : SkillType.None;
        if (skillType != SkillType.None) Offered?.Invoke(skillType);

        layerTrans = GoHelper.FindObjectInAllChildren(Node, Parts.Layer);
        startPt = GoHelper.FindObjectInAllChildren(Node, Parts.StartPt);
        icon = Node.Part<Image>(Parts.Icon);
        playButton = Connect(Parts.Play, OnPlayClicked);
        if (icon is not null && KESTA_Skill.GetIconPath(skillType) is { } path)
        {
            icon.Sprite = World?.Resources.LoadSprite(path);
            icon.SetNativeSize();
        }
        if (Node.Part<Text>(Parts.Description) is { } description) description.Content = KESTA_Skill.GetDescription(skillType);
        ShowPrice();

        Connect(Parts.Close, OnCloseClicked);
        Connect(Parts.Cancel, OnCancelClicked);
        adHandler = KESTA_OnSkillAdFinished;
        EventCore.Instance.On(SkillAdFinishedEvent, adHandler);
        FlyIn();
    }

    // The free skill says so; a paid one shows the video mark.
    private void ShowPrice()
    {
        if (playButton is null) return;
        var ad = NeedsAd();
        if (playButton.Node.Part<Text>(Parts.PlayLabel) is { } label) label.Content = ad ? "GET IT" : "FREE";
        GoHelper.FindObjectInAllChildren(playButton.Node, Parts.VideoIcon)?.SetActive(ad);
    }

    private void FlyIn()
    {
        if (layerTrans is not { } layer) return;
        designedPosition = layer.LocalPosition;
        layer.Scale = Vector2.Zero;
        layer.TweenScale(1f, FlySeconds);
        if (startPt is not { } start) return;
        layer.LocalPosition = start.LocalPosition;
        layer.TweenLocalMove(designedPosition, FlySeconds);
    }

    /// <summary>Takes the skill: free when it still is, otherwise after a rewarded video.</summary>
    public void OnPlayClicked()
    {
        if (hiding) return;
        if (NeedsAd())
        {
            if (!IsRewardVideoReady())
            {
                KESTA_InfoDialogs.ShowMessage(AdNotReadyMessage);
                return;
            }
            if (playButton is not null) playButton.Enabled = false;
            PlayRewardVideo(KESTA_Skill.GetAdTag(skillType));
            return;
        }
        LocalStorage.SetInt(FreeSkillKey, 1);
        ProcessSkillResult();
        Hide(Effects.None);
    }

    public void OnCloseClicked() => Hide(Effects.None);

    public void OnCancelClicked() => Hide(Effects.None);

    /// <summary>The video's outcome: the skill on success; otherwise the message, and the play button works again.</summary>
    public void KESTA_OnSkillAdFinished(object? sender, BasicEventArgs? args)
    {
        if (args?.BoolValue == true)
        {
            KESTA_Statics.Instance.CountAdNum();
            ProcessSkillResult();
            Hide(Effects.None);
            return;
        }
        KESTA_InfoDialogs.ShowMessage(KESTA_AdHelper.FailureMessage(args));
        if (playButton is not null) playButton.Enabled = true;
    }

    /// <summary>Grants the offered skill: the slot skill spins the slot machine once; any other arms the next deal.</summary>
    public void ProcessSkillResult()
    {
        Granted?.Invoke(skillType);
        var skills = KESTA_Skills.Instance;
        if (skillType == SkillType.Slot)
        {
            skills?.Reset();
            StartSlotSkillSpin();
            return;
        }
        skills?.ShowNextRoundEffects();
        skills?.KESTA_SetButtonEnabled(false);
        KESTA_GameData.Instance.SkillType = skillType;
        DebugLog.Log($"KESTA_SkillDialog: the next deal is {skillType}");
    }

    /// <summary>The panel flies back to the skill button and shrinks; then the dialog closes with <paramref name="effects"/>.</summary>
    public override void Hide(Effects effects)
    {
        if (hiding || IsDestroyed) return;
        hiding = true;
        if (layerTrans is not { } layer)
        {
            base.Hide(effects);
            return;
        }
        if (startPt is { } start) layer.TweenLocalMove(start.LocalPosition, FlySeconds);
        layer.TweenScale(0f, ShrinkSeconds).SetUnscaled().OnComplete(() => base.Hide(effects));
    }

    /// <summary>Esc closes the offer; while the panel flies back it passes the key on.</summary>
    protected override bool OnEscape()
    {
        if (hiding) return false;
        OnCloseClicked();
        return true;
    }

    public override void OnHide() => CleanUp();

    protected override void OnDestroy() => CleanUp();

    // Once, whether the dialog closed or its scene went away: the offer is over.
    private void CleanUp()
    {
        if (cleanedUp) return;
        cleanedUp = true;
        if (Current == this) Current = null;
        KESTA_GameData.Instance.ContinusWinChips = 0;
        KESTA_Skills.Instance?.ResetSkillType();
        if (adHandler is not null) EventCore.Instance.Un(SkillAdFinishedEvent, adHandler);
        adHandler = null;
        Showing.Clear();
    }

    private static bool IsRewardVideoReady() => KESTA_AdHelper.Instance?.IsRewardVideoReady() == true;

    private static void PlayRewardVideo(int tag) => KESTA_AdHelper.Instance?.KESTA_PlayRewardVideo(tag, null);

    // One spin of the slot machine, counted as a skill spin.
    private static void StartSlotSkillSpin()
    {
        if (KESTA_MainView.Instance?.KESTA_SlotMachine is { } slot) slot.KESTA_StartN(1, true);
        else DebugLog.Error("KESTA_SkillDialog: the game scene has no slot machine; the slot skill's spin is lost");
    }
}
