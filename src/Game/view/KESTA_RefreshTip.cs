/*
 * Shows the time left until local midnight, recomputed from the clock on each tick rather than
 * decremented, so late ticks cause no drift. StartClock reveals the labels and starts a one-second
 * interval; StopClock or destruction ends it.
 */
using System.Globalization;
using Plindo.Engine;
using TheCore;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>The count-down to the next local midnight (the daily rollover): "Hour", "Minutes" and "Seconds", each two digits.</summary>
public sealed class KESTA_RefreshTip : Behaviour
{
    public Text? hourLabel { get; private set; }

    public Text? minutesLabel { get; private set; }

    public Text? secondsLabel { get; private set; }

    public Routine? timer { get; private set; }

    protected override void Awake()
    {
        hourLabel = Node.Part<Text>("Hour");
        minutesLabel = Node.Part<Text>("Minutes");
        secondsLabel = Node.Part<Text>("Seconds");
        ShowLabels(false);
    }

    protected override void OnDestroy() => StopClock();

    public void StartClock()
    {
        // Drops any earlier interval first, so repeated starts leave one timer to stop.
        StopClockTimer();
        ShowLabels(true);
        // Fills the labels at once; the interval alone would leave old text for a second.
        OnTick();
        timer = Application.Instance?.SetInterval(1f, OnTick);
    }

    public void StopClock()
    {
        StopClockTimer();
        ShowLabels(false);
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public void OnTick()
    {
        var clock = TimeHelper.Clock;
        var now = clock.GetUtcNow();
        var remaining = TimeSpan.FromSeconds(Math.Max(0, NextLocalMidnight(clock, now) - now.ToUnixTimeSeconds()));
        // TotalHours keeps a full day readable: 24:00:00 left gives 24, where Hours would give 0.
        Set(hourLabel, (int)remaining.TotalHours);
        Set(minutesLabel, remaining.Minutes);
        Set(secondsLabel, remaining.Seconds);
    }

    /// <summary>The Unix time of the start of tomorrow's local date in the clock's time zone.</summary>
    public static long NextLocalMidnight(TimeProvider clock, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var zone = clock.LocalTimeZone;
        var tomorrow = TimeZoneInfo.ConvertTime(now, zone).Date.AddDays(1);
        // Uses the offset in force at that midnight, not the current one, so a day with a clock
        // change counts 23 or 25 hours correctly.
        return new DateTimeOffset(tomorrow, zone.GetUtcOffset(tomorrow)).ToUnixTimeSeconds();
    }

    private static void Set(Text? label, int value)
    {
        if (label is not null) label.Content = value.ToString("D2", CultureInfo.InvariantCulture);
    }

    private void ShowLabels(bool show)
    {
        hourLabel?.Node.SetActive(show);
        minutesLabel?.Node.SetActive(show);
        secondsLabel?.Node.SetActive(show);
    }

    private void StopClockTimer()
    {
        Application.Instance?.ClearInterval(timer);
        timer = null;
    }
}
