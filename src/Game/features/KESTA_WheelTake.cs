using System.Globalization;
using System.Numerics;
using Plindo.Engine;
using QXTools;
using TheCore;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>
/// The panel that reveals a stage's gift (object "WheelTake"): it pops up, its armature plays the
/// idle glow and then the stage's reveal, after which the light comes on and the take button fades
/// in. The take button runs the stored handler once.
/// </summary>
public sealed class KESTA_WheelTake : Behaviour
{
    /// <summary>The node names of the wheel's gift panel that this view requires.</summary>
    public static class Parts
    {
        public const string Desc = "Desc";
        public const string Num = "Num";
        public const string TakeButton = "TakeButton";
        public const string Light = "Light";
        public const string Armature = "Armature";
    }

    public const string IdleAnimation = "newAnimationguan";
    public const string PickOpenSound = "Plindo:wheel_pickopen";
    public const float PopSeconds = 0.8f;
    public const float TakeFadeSeconds = 0.5f;

    public Text? descLabel { get; private set; }

    public Text? numLabel { get; private set; }

    public Button? takeButton { get; private set; }

    public Node? wheelLight { get; private set; }

    public SkeletonAnimation? takeArmature { get; private set; }

    public CanvasGroup? takeButtonCanvas { get; private set; }

    public Action? takeHandler { get; private set; }

    /// <summary>The reveal animation of a stage's gift ("newAnimation90" for stage 1 down to "newAnimation10" for stage 9); null for any other stage.</summary>
    public static string? KESTA_GetAnimName(int stage) => stage is >= 1 and <= 9
        ? "newAnimation" + ((10 - stage) * 10).ToString(CultureInfo.InvariantCulture)
        : null;

    protected override void Awake()
    {
        descLabel = Node.Part<Text>(Parts.Desc);
        numLabel = Node.Part<Text>(Parts.Num);
        takeButton = Node.Part<Button>(Parts.TakeButton);
        takeButtonCanvas = takeButton?.Node.GetComponent<CanvasGroup>();
        wheelLight = Node.Part(Parts.Light);
        takeArmature = Node.Part<SkeletonAnimation>(Parts.Armature);
        takeButton?.OnClick.AddListener(OnTakeClicked);
        if (takeArmature is not null) takeArmature.Complete += KESTA_OnAnimationEventHandler;
        wheelLight?.SetActive(false);
        if (takeButton is not null) takeButton.Interactable = false;
    }

    protected override void OnDestroy()
    {
        if (takeArmature is not null) takeArmature.Complete -= KESTA_OnAnimationEventHandler;
    }

    /// <summary>Pops the panel up for <paramref name="stage"/>; <paramref name="call"/> runs once when the gift is taken.</summary>
    public void ShowStage(int stage, Action? call)
    {
        DebugLog.Log($"WheelTake.ShowStage => {stage}");
        takeHandler = call;
        Node.SetActive(true);
        if (descLabel is not null) descLabel.Content = $"STAGE {stage.ToString(CultureInfo.InvariantCulture)} GIFT";
        if (numLabel is not null) numLabel.Content = "";
        if (takeButtonCanvas is not null) takeButtonCanvas.Alpha = 0f;
        takeArmature?.Play(IdleAnimation, 0);
        Node.Scale = Vector2.Zero;
        Node.TweenScale(1f, PopSeconds).SetUnscaled().OnComplete(() =>
        {
            if (KESTA_GetAnimName(stage) is { } reveal) takeArmature?.Play(reveal, 1);
            Audio.PlaySoundEffect(PickOpenSound);
        });
    }

    /// <summary>Hides the panel at once, back at full size in the middle.</summary>
    public void Hide()
    {
        if (takeButton is not null) takeButton.Interactable = false;
        Node.SetActive(false);
        Node.Scale = Vector2.One;
        Node.LocalPosition = Vector2.Zero;
    }

    public void OnTakeClicked()
    {
        wheelLight?.SetActive(false);
        if (takeButton is not null) takeButton.Interactable = false;
        var handler = takeHandler;
        takeHandler = null;
        handler?.Invoke();
    }

    /// <summary>The object the gift flies from.</summary>
    public Node GetFlyObj() => Node;

    /// <summary>A finished reveal lights the panel and lets the take button fade in; the idle glow is ignored.</summary>
    public void KESTA_OnAnimationEventHandler(string animationName)
    {
        DebugLog.Log($"animationName:{animationName},eventType:{SkeletonAnimation.CompleteEventName},eventName:{animationName}");
        if (animationName == IdleAnimation) return;
        wheelLight?.SetActive(true);
        if (takeButtonCanvas is null)
        {
            if (takeButton is not null) takeButton.Interactable = true;
            return;
        }
        EffectsHelper.FadeIn(takeButtonCanvas, TakeFadeSeconds, () =>
        {
            if (takeButton is not null) takeButton.Interactable = true;
        });
    }
}
