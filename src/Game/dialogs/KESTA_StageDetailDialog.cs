/*
 * Opening the dialog reads the balance once and fills the bar and both texts from it, so they keep
 * those figures while it is open; Redeem reads the balance afresh for its hint. Two timers can run
 * meanwhile: a timeout that hides the hint and an interval that redraws the countdown. Each is
 * held in a field so that hiding or destroying the dialog can cancel it.
 */
using System.Globalization;
using Plindo.Engine;
using TheCore;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// How far the Money balance is from the cash threshold of 100 during the stages: a progress bar,
/// the missing amount, and the time left in the current stage. Redeem shows the missing amount
/// for 2 seconds.
/// </summary>
public sealed class KESTA_StageDetailDialog : KESTA_CashOutDialog
{
    /// <summary>The node names of the stage detail's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string Slider = "Slider";
        public const string SliderDesc = "SliderDesc";
        public const string MainDesc = "MainDesc";
        public const string Tip = "Tip";
        public const string Time = "Time";
        public const string Redeem = "Button_Redeem";
        public const string Close = CloseButtonName;
    }

    public const string ResourcePath = "Plindo/Prefabs/Dialog/StageDetailDialog";
    public const float CashThreshold = 100f;
    public const float TipSeconds = 2f;

    public Slider? slider { get; private set; }
    public Text? sliderDescLabel { get; private set; }
    public Text? mainDescLabel { get; private set; }
    public Node? tipGo { get; private set; }
    public Text? tipLabel { get; private set; }
    public Text? timeLabel { get; private set; }
    public Routine? tipTimer { get; private set; }

    private Routine? clock;

    public static KESTA_StageDetailDialog? ShowDialog() =>
        Dialog.ShowDialog(ResourcePath, Effects.None) as KESTA_StageDetailDialog;

    public override void Init(object[] args)
    {
        base.Init(args);
        slider = Part<Slider>(Parts.Slider);
        sliderDescLabel = Part<Text>(Parts.SliderDesc);
        mainDescLabel = Part<Text>(Parts.MainDesc);
        tipGo = Part(Parts.Tip);
        tipLabel = tipGo?.Part<Text>("Label");
        timeLabel = Part<Text>(Parts.Time);
        tipGo?.SetActive(false);
        Connect(Parts.Redeem, OnRedeem_Clicked);
        Connect(Parts.Close, OnClose);

        var money = KESTA_UserData.Instance.Money;
        if (slider is not null)
        {
            slider.Interactable = false;
            // The bar takes a fraction of the threshold: a balance of 85 gives 0.85, and the text
            // below then asks for 15 more.
            slider.Value = money / CashThreshold;
        }
        if (sliderDescLabel is not null) sliderDescLabel.Content = $"Only need ${KESTA_StringHelper.KESTA_FormatMoney(CashThreshold - money)} more";
        if (mainDescLabel is not null) mainDescLabel.Content = $"You have <color=#a1ff00>${KESTA_StringHelper.KESTA_FormatMoney(money)}</color> in total, close to cash out";
        StartClock();
    }

    public void OnRedeem_Clicked()
    {
        if (IsDestroyed || tipGo is null) return;
        // Cancels the timeout of an earlier click, which would otherwise hide the renewed hint too
        // soon: clicks at 0 and 1.5 seconds keep it up until 3.5, not 2.
        StopTip();
        tipGo.SetActive(true);
        if (tipLabel is not null)
            tipLabel.Content = $"You need <color=#a1ff00>${KESTA_StringHelper.KESTA_FormatMoney(CashThreshold - KESTA_UserData.Instance.Money)}</color> more";
        tipTimer = Application.Instance?.SetTimeout(TipSeconds, () =>
        {
            tipTimer = null;
            if (!IsDestroyed) tipGo.SetActive(false);
        });
    }

    public override void OnHide()
    {
        StopTip();
        StopClock();
    }

    protected override void OnClose() => Hide(Effects.None);

    protected override void OnDestroy()
    {
        // Covers a dialog destroyed without being hidden first; after OnHide both fields are
        // already null.
        StopTip();
        StopClock();
        base.OnDestroy();
    }

    // The time left in the current stage, ticking every second; hidden outside the timed stages.
    private void StartClock()
    {
        if (timeLabel is null) return;
        var user = KESTA_UserData.Instance;
        // Only stages 1 to 9 that have not ended count down; for stage 0 or 10 the label is hidden
        // and no interval starts.
        var timed = user.GameStage is >= 1 and <= 9 && !user.IsStageEnd;
        timeLabel.Node.SetActive(timed);
        if (!timed) return;
        // Fills the label at once instead of leaving it to the interval's first tick.
        ShowTimeLeft();
        clock = Application.Instance?.SetInterval(1f, ShowTimeLeft);
    }

    private void ShowTimeLeft()
    {
        if (IsDestroyed || timeLabel is null) return;
        var user = KESTA_UserData.Instance;
        // Once the end time has passed the difference is negative, so it is held at zero and the
        // label reads 00:00:00.
        var left = TimeSpan.FromSeconds(Math.Max(0, user.StageEndTime - user.Now));
        // Hours come from the total, so days are not dropped: 90061 seconds left show as 25:01:01.
        timeLabel.Content = string.Create(CultureInfo.InvariantCulture, $"Stage {user.GameStage} ends in {(int)left.TotalHours:D2}:{left.Minutes:D2}:{left.Seconds:D2}");
    }

    private void StopTip()
    {
        // The field is null when no hint is pending, and is nulled again afterwards so that a
        // finished timer is not kept.
        Application.Instance?.ClearTimeout(tipTimer);
        tipTimer = null;
    }

    private void StopClock()
    {
        Application.Instance?.ClearInterval(clock);
        clock = null;
    }
}
