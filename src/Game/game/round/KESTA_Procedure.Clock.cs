using TheCore;
using Vantor.Kesta.View;

namespace Vantor.Kesta;

// The clock check: the next of the local check points 00:00, 09:30 and 17:30 is stored; every check
// walks over the points that have passed since, and each passed midnight runs the daily rollover
// once, in order. Local times come from the wall clock's time zone.
public partial class KESTA_Procedure
{
    /// <summary>Storage key of the next clock check point (Unix seconds).</summary>
    public const string TimeCheckKey = "Plindo_TimeCheck";

    private const long MidnightToMorning = 34200;
    private const long MorningToEvening = 28800;
    private const long EveningToMidnight = 23400;

    private static readonly TimeSpan Morning = new(9, 30, 0);
    private static readonly TimeSpan Evening = new(17, 30, 0);

    private enum CheckPoint
    {
        Midnight,
        Morning,
        Evening,
    }

    private static TimeProvider Clock => KESTA_UserData.Instance.Clock;

    /// <summary>Runs the hooks of every check point passed since the last check and stores the next one; the first check only stores it.</summary>
    public void KESTA_TimeCheck(bool isManual)
    {
        var zone = Clock.LocalTimeZone;
        var now = Clock.GetUtcNow().ToUnixTimeSeconds();
        var next = LocalStorage.GetLong(TimeCheckKey, 0);
        if (next <= 0)
        {
            next = FirstCheckPoint(now, zone);
        }
        else
        {
            if (now < next) return;
            while (next <= now)
            {
                var (time, point) = Align(next, zone);
                next = time;
                if (next > now) break;
                switch (point)
                {
                    case CheckPoint.Midnight:
                        KESTA_OnTime0000(isManual);
                        next += MidnightToMorning;
                        break;
                    case CheckPoint.Morning:
                        next += MorningToEvening;
                        break;
                    default:
                        next += EveningToMidnight;
                        break;
                }
            }
        }

        LocalStorage.SetLong(TimeCheckKey, next);
        DebugLog.Log($"下次检查时间：{TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(next), zone):yyyy-MM-dd HH:mm:ss}");
    }

    private void KESTA_OnTime0000(bool isManual) => KESTA_OnTimeUpdate(isManual);

    /// <summary>
    /// The daily rollover (not for organic players): the gifts and daily counters start again, the
    /// stage moves on a day, and the pay table of a timed stage gets the money rewards of the new day.
    /// </summary>
    public void KESTA_OnTimeUpdate(bool isManual)
    {
        var user = User;
        if (user.IsOrganic) return;
        var rewards = KESTA_RuleRewardsConf.Instance;
        user.GiveRules.Clear();
        user.ResetDailyNums();
        user.CountStageDays();
        if (isManual)
        {
            if (user.GameStage == 11)
            {
                rewards.KESTA_SwitchToChipsConf(user.Chips);
            }
            else if (user.Money >= 99 && user.GameStage == 10)
            {
                user.KESTA_SwitchGameStage(11);
                rewards.KESTA_SwitchToChipsConf(user.Chips);
            }
        }

        if (user.GameStage <= 9)
        {
            RefreshMoneyPayTable(user, rewards);
            KESTA_RuleBoardRefreshDialog.ShowDialog();
        }

        KESTA_MainView?.KESTA_RuleBoard?.UpdateInfos();
        LocalStorage.Save();
    }

    // The first check point after a first start at `now`: today 09:30, today 17:30 or tomorrow 00:00.
    private static long FirstCheckPoint(long now, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(now), zone).DateTime;
        var today = local.Date;
        var point = local.TimeOfDay >= Evening ? today.AddDays(1)
            : local.TimeOfDay >= Morning ? today + Evening
            : today + Morning;
        return ToUnix(point, zone);
    }

    // A stored check point and its kind by its local hour. A point whose hour is none of 0, 9 and 17
    // (the time zone or the daylight-saving offset changed since it was stored) is moved to the
    // nearest local check point, so the walk goes on instead of stopping there for good.
    private static (long Time, CheckPoint Point) Align(long time, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(time), zone).DateTime;
        switch (local.Hour)
        {
            case 0: return (time, CheckPoint.Midnight);
            case 9: return (time, CheckPoint.Morning);
            case 17: return (time, CheckPoint.Evening);
        }

        var day = local.Date;
        (DateTime At, CheckPoint Point)[] candidates =
        [
            (day, CheckPoint.Midnight),
            (day + Morning, CheckPoint.Morning),
            (day + Evening, CheckPoint.Evening),
            (day.AddDays(1), CheckPoint.Midnight),
        ];
        var nearest = candidates.MinBy(c => Math.Abs((c.At - local).Ticks));
        DebugLog.Warn($"KESTA_Procedure: the stored clock check point {local:yyyy-MM-dd HH:mm} is off the check points; moved to {nearest.At:yyyy-MM-dd HH:mm}");
        return (ToUnix(nearest.At, zone), nearest.Point);
    }

    // A local wall-clock time as Unix seconds; a time skipped by a daylight-saving change counts as
    // the first instant after the gap.
    private static long ToUnix(DateTime local, TimeZoneInfo zone)
    {
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        while (zone.IsInvalidTime(unspecified)) unspecified = unspecified.AddMinutes(1);
        return new DateTimeOffset(unspecified, zone.GetUtcOffset(unspecified)).ToUnixTimeSeconds();
    }
}
