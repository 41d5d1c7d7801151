using Plindo.Engine;
using QXTools;
using TheCore;

namespace Vantor.Kesta.View;

/// <summary>
/// The stage wheel (object "Wheel"): shown with the stage the round flow decided, it spins to that
/// stage's segment when the player presses the hub, reveals the stage's gift and, once the gift is
/// taken, hides and runs the round flow's stage handler. The wheel draws nothing itself. It also
/// flies the given money from the gift panel to the money board.
/// </summary>
public sealed class KESTA_Wheel : Behaviour
{
    /// <summary>The node names of the wheel's prefab that this view requires.</summary>
    public static class Parts
    {
        public const string PlayButton = "PlayButton";
        public const string WheelTake = "WheelTake";
        public const string Mask = "Mask";
        public const string WheelGo = "WheelGo";
        public const string GoHand = "GoHand";
        public const string PressHint = "PressHint";
        public const string WheelSpin = "WheelSpin";
    }

    public const string MusicKey = "Plindo:bgmSpin";
    public const string SpinSound = "Plindo:wheel_spin";
    public const string ShowWinSound = "Plindo:wheel_showwin";
    public const string CelebrationSound = "Plindo:wheel_celebration";
    public const float ShowWinDelaySeconds = 9f;
    public const float CelebrationDelaySeconds = 10f;
    public const float HideSeconds = 0.6f;
    public const float HideScale = 0.1f;

    /// <summary>Notes flown to the money board with the gift (each carries an equal share).</summary>
    public const int GiftNotes = 12;

    private const int GiftSoundEvery = 3;

    public Button? playButton { get; private set; }

    public KESTA_WheelTake? wheelTake { get; private set; }

    public Image? maskImage { get; private set; }

    public Node? wheelGo { get; private set; }

    public Node? goHand { get; private set; }

    /// <summary>"Tap SPIN!", shown until the hub is pressed.</summary>
    public Node? pressHint { get; private set; }

    public KESTA_WheelSpin? wheelSpin { get; private set; }

    /// <summary>Run once when the stage has been taken; set by the round flow.</summary>
    public Action? stageHandler { get; set; }

    /// <summary>Run once instead of <see cref="stageHandler"/> when the wheel closes without a gift; set by the round flow.</summary>
    public Action? closedHandler { get; set; }

    /// <summary>The stage shown.</summary>
    public int cStage { get; private set; }

    protected override void Awake()
    {
        playButton = Node.Part<Button>(Parts.PlayButton);
        wheelTake = Node.Part<KESTA_WheelTake>(Parts.WheelTake);
        maskImage = Node.Part<Image>(Parts.Mask);
        wheelGo = Node.Part(Parts.WheelGo);
        goHand = Node.Part(Parts.GoHand);
        pressHint = Node.Part(Parts.PressHint);
        wheelSpin = Node.Part<KESTA_WheelSpin>(Parts.WheelSpin);
        playButton?.OnClick.AddListener(OnButton_Play_Clicked);
        wheelTake?.Hide();
    }

    /// <summary>Shows or hides the whole wheel; showing it starts the wheel's music.</summary>
    public void SetActive(bool active)
    {
        Node.SetActive(active);
        wheelGo?.SetActive(active);
        if (playButton is not null) playButton.Interactable = active;
        if (maskImage is not null) maskImage.Enabled = active;
        goHand?.SetActive(active);
        pressHint?.SetActive(active);
        // One button and one pointing hand at a time: the table's wait beneath the wheel.
        KESTA_MainView.Instance?.CoverActionButton(active);
        if (active) Audio.PlayBackground(MusicKey);
    }

    public void KESTA_SetStage(int stage)
    {
        cStage = stage;
        wheelSpin?.KESTA_SelectStage(stage);
    }

    /// <summary>What runs when the gift was taken, and what runs when the wheel closes without one.</summary>
    public void SetStageHandler(Action? handler, Action? closedWithoutGift = null)
    {
        stageHandler = handler;
        closedHandler = closedWithoutGift;
    }

    /// <summary>The hub: works once per showing. The two late sounds are timed from the press, not from the spin.</summary>
    public void OnButton_Play_Clicked()
    {
        if (playButton is not null) playButton.Interactable = false;
        goHand?.SetActive(false);
        pressHint?.SetActive(false);
        wheelSpin?.Play(OnWheelSpinEndHandler);
        Audio.PlaySoundEffect(SpinSound);
        var app = TheCore.Application.Instance;
        app?.SetTimeout(ShowWinDelaySeconds, () => Audio.PlaySoundEffect(ShowWinSound));
        app?.SetTimeout(CelebrationDelaySeconds, () => Audio.PlaySoundEffect(CelebrationSound));
    }

    public void OnWheelSpinEndHandler()
    {
        wheelGo?.SetActive(false);
        if (KESTA_UserData.Instance.GameStage > 9)
        {
            // The stage moved past the timed ones meanwhile: nothing to take. The wheel closes
            // rather than leave its blocker over the table, and play goes on.
            DebugLog.Log($"KESTA_Wheel: the player is at stage {KESTA_UserData.Instance.GameStage}; no gift is shown");
            Finish(closedHandler);
            return;
        }
        wheelTake?.ShowStage(cStage, OnStageShowed);
    }

    /// <summary>The gift was taken: the panel shrinks away, the wheel hides and the stage handler runs once.</summary>
    public void OnStageShowed()
    {
        if (maskImage is not null) maskImage.Enabled = false;
        if (wheelTake is not { } take)
        {
            Finish(stageHandler);
            return;
        }
        take.Node.TweenScale(HideScale, HideSeconds).OnComplete(() =>
        {
            take.Hide();
            Finish(stageHandler);
        });
    }

    /// <summary>
    /// Flies the notes of the given money from the gift panel to the money board, which lights up at
    /// the first landing and steps up to the player's Money; <paramref name="call"/> after the last landing.
    /// Without a board or a flying layer the board is set at once.
    /// </summary>
    public void FlyGift(float money, Action? call)
    {
        var view = KESTA_MainView.Instance;
        var board = view?.KESTA_MoneyBoard;
        var layer = view?.MovingLayer;
        if (board is null || layer is null || wheelTake is null || money <= 0f)
        {
            board?.KESTA_SetValueImmediately(KESTA_UserData.Instance.Money);
            call?.Invoke();
            return;
        }
        // The board steps up with every note (its own count-up runs a cent a frame, far too slow for a gift).
        var from = (float)board.curValue;
        var share = money / GiftNotes;
        var landed = 0;
        KESTA_FlyMoney.CreateN(GiftNotes, layer.Node, share, wheelTake.GetFlyObj(), board.GetFlyPt(), () =>
        {
            landed++;
            if (landed == 1) board.KESTA_ShowLight(true);
            var last = landed >= GiftNotes;
            var target = KESTA_UserData.Instance.Money;
            board.KESTA_SetValueImmediately(last ? target : Math.Min(target, from + share * landed));
            if (landed % GiftSoundEvery == 0) Audio.PlaySoundEffect("Plindo:addMoney");
            if (!last) return;
            board.KESTA_ShowLight(false);
            call?.Invoke();
        });
    }

    // The wheel hides and one of its two handlers runs, once.
    private void Finish(Action? handler)
    {
        SetActive(false);
        stageHandler = null;
        closedHandler = null;
        handler?.Invoke();
    }
}
