/*
 * Counts down to the end of the player's current money stage and opens the stage detail when
 * pressed. Start begins the clock, a one-second interval whose ticks recompute the time left from
 * the player record, so a late tick causes no drift. The clock stops itself at zero, and
 * destroying the widget stops it too.
 */
using System.Globalization;
using Plindo.Engine;
using TheCore;
using Vantor.Kesta.Config;

namespace Vantor.Kesta.View;

/// <summary>The money stage widget: the stage's money ("Money") and its expiry count-down ("Expired"), ticking every second.</summary>
public sealed class KESTA_StageInfo : Behaviour, IPointerClickHandler
{
    public Text? moneyLabel { get; private set; }

    public Text? expiredLabel { get; private set; }

    public Routine? timer { get; private set; }

    protected override void Awake()
    {
        moneyLabel = Node.Part<Text>("Money");
        expiredLabel = Node.Part<Text>("Expired");
    }

    protected override void Start() => StartClock();

    protected override void OnDestroy() => StopClock();

    public void StartClock()
    {
        // A non-null timer means the clock is running, so a repeated call adds no second interval.
        if (timer is not null || Application.Instance is not { } app) return;
        expiredLabel?.Node.SetActive(true);
        // Shows the time at once instead of a second later; with nothing left, no interval is
        // started.
        OnTick();
        if (timer is null && Remaining() > 0) timer = app.SetInterval(1f, OnTick);
    }

    public void OnTick()
    {
        var remaining = Remaining();
        KESTA_UpdateExpiredLabel(remaining);
        if (remaining == 0) StopClock();
    }

    /// <summary>"Expires in hh:mm:ss" with the total hours (days × 24 + hours).</summary>
    public void KESTA_UpdateExpiredLabel(long remaining)
    {
        if (expiredLabel is null) return;
        var time = TimeSpan.FromSeconds(Math.Max(0, remaining));
        // Hours are not wrapped at 24: 93,784 seconds shows as 26:03:04.
        expiredLabel.Content = string.Create(CultureInfo.InvariantCulture, $"Expires in {(int)time.TotalHours:D2}:{time.Minutes:D2}:{time.Seconds:D2}");
    }

    public void StopClock()
    {
        Application.Instance?.ClearInterval(timer);
        // Null lets StartClock run again.
        timer = null;
    }

    /// <summary>Shows the widget with the money the current stage gave.</summary>
    public void Show()
    {
        Node.SetActive(true);
        // A stage without a configuration leaves the old text.
        if (moneyLabel is not null && KESTA_Configs.StageConfigs.TryGetValue(KESTA_UserData.Instance.GameStage, out var stage))
            moneyLabel.Content = "$" + KESTA_StringHelper.KESTA_FormatMoney(stage.GiveMoney);
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public Node GetFlyPt() => Node;

    public void OnClicked() => KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.StageDetail);

    public bool OnPointerClick(PointerEvent pointer)
    {
        OnClicked();
        return true;
    }

    private static long Remaining()
    {
        var user = KESTA_UserData.Instance;
        // Clamped so that an overdue stage gives exactly 0, which OnTick tests for.
        return Math.Max(0, user.StageEndTime - user.Now);
    }
}
