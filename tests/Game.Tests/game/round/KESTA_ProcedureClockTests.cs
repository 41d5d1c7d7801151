/*
 * Drives KESTA_TimeCheck with a fake clock and reads back the check point it keeps in LocalStorage
 * as Unix seconds. The points are local 00:00, 09:30 and 17:30; a check moves from the stored
 * point past those already reached, runs the day's rollover at midnights, and stores the next one
 * still ahead. The tests set a local time, store a point through a first check or directly, move
 * the clock and check again. StageDays starts at 1, so it shows how many rollovers have run.
 */
using Microsoft.Extensions.Time.Testing;
using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.Round;

/// <summary>
/// Sharing a collection keeps xUnit from running these tests in parallel with the others in it,
/// which matters because the user data and LocalStorage are static.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class KESTA_ProcedureClockTests : IDisposable
{
    // Two hours east of UTC, no daylight saving: local 00:00 is 22:00 UTC the day before.
    private static readonly TimeZoneInfo East2 = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    private readonly FakeTimeProvider clock = new();
    private readonly KESTA_Procedure procedure = new();

    /// <summary>
    /// xUnit builds a new instance for each test and theory row. The values are set after the reset
    /// so that it cannot wipe them; the player is made non-organic because an organic player's
    /// rollover changes nothing.
    /// </summary>
    public KESTA_ProcedureClockTests()
    {
        GameRuntime.Reset();
        KESTA_UserData.Instance.Clock = clock;
        KESTA_UserData.Instance.IsOrganic = false;
        KESTA_UserData.Instance.GameStage = 3;
    }

    public void Dispose() => GameRuntime.Reset();

    /// <summary>
    /// Takes local as wall time in the zone, so its Kind should be left Unspecified; 10:00 at UTC+2
    /// sets 08:00 UTC. The fake clock refuses to go backwards, so a later call in the same test
    /// needs a later instant.
    /// </summary>
    private void SetLocalNow(TimeZoneInfo zone, DateTime local)
    {
        clock.SetLocalTimeZone(zone);
        clock.SetUtcNow(new DateTimeOffset(local, zone.GetUtcOffset(local)));
    }

    private static DateTime StoredLocal(TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(LocalStorage.GetLong(KESTA_Procedure.TimeCheckKey)), zone).DateTime;

    /// <summary>
    /// A point equal to the present counts as passed: at 09:30 sharp the next is 17:30, and at
    /// 00:00 it is 09:30 with no rollover.
    /// </summary>
    [Theory]
    [InlineData("2025-06-01 08:00", "2025-06-01 09:30")]
    [InlineData("2025-06-01 09:30", "2025-06-01 17:30")]
    [InlineData("2025-06-01 18:00", "2025-06-02 00:00")]
    [InlineData("2025-06-01 00:00", "2025-06-01 09:30")]
    public void A_first_start_stores_the_next_local_check_point_and_runs_no_rollover(string now, string expected)
    {
        SetLocalNow(East2, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        procedure.KESTA_TimeCheck(true);

        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), StoredLocal(East2));
        Assert.Equal(1, KESTA_UserData.Instance.StageDays);
    }

    /// <summary>
    /// The stored midnight counts too: with the two after it there are three rollovers, so
    /// StageDays goes from 1 to 4. At 10:00 the day's 09:30 is also past, which leaves 17:30.
    /// </summary>
    [Fact]
    public void A_check_two_days_after_a_stored_midnight_runs_the_rollover_for_each_midnight_and_stores_the_evening()
    {
        SetLocalNow(East2, new DateTime(2025, 6, 1, 0, 0, 0));
        LocalStorage.SetLong(KESTA_Procedure.TimeCheckKey, clock.GetUtcNow().ToUnixTimeSeconds());
        var user = KESTA_UserData.Instance;
        user.DailyPlayRound = 40;
        user.GiveRules.Add(KESTA_Rule.RuleType.Flush);
        SetLocalNow(East2, new DateTime(2025, 6, 3, 10, 0, 0));

        procedure.KESTA_TimeCheck(false);

        Assert.Equal(4, user.StageDays);
        Assert.Equal(0, user.DailyPlayRound);
        Assert.Empty(user.GiveRules);
        Assert.Equal(new DateTime(2025, 6, 3, 17, 30, 0), StoredLocal(East2));
    }

    [Fact]
    public void A_check_before_the_stored_point_changes_nothing_and_the_midnight_itself_rolls_over()
    {
        SetLocalNow(East2, new DateTime(2025, 6, 1, 18, 0, 0));
        procedure.KESTA_TimeCheck(true);
        var stored = LocalStorage.GetLong(KESTA_Procedure.TimeCheckKey);

        // 18:00 plus six hours less a second is 23:59:59, one second short of the stored midnight.
        clock.Advance(TimeSpan.FromHours(6) - TimeSpan.FromSeconds(1));
        procedure.KESTA_TimeCheck(false);
        Assert.Equal(stored, LocalStorage.GetLong(KESTA_Procedure.TimeCheckKey));
        Assert.Equal(1, KESTA_UserData.Instance.StageDays);

        clock.Advance(TimeSpan.FromSeconds(1));
        procedure.KESTA_TimeCheck(false);
        Assert.Equal(2, KESTA_UserData.Instance.StageDays);
        Assert.Equal(new DateTime(2025, 6, 2, 9, 30, 0), StoredLocal(East2));
    }

    [Fact]
    public void The_rollover_of_an_organic_player_changes_nothing_but_the_check_point_moves_on()
    {
        var user = KESTA_UserData.Instance;
        user.IsOrganic = true;
        user.DailyPlayRound = 12;
        SetLocalNow(East2, new DateTime(2025, 6, 1, 0, 0, 0));
        LocalStorage.SetLong(KESTA_Procedure.TimeCheckKey, clock.GetUtcNow().ToUnixTimeSeconds());
        // The stored midnight is now an hour past, so a non-organic player would roll over here.
        clock.Advance(TimeSpan.FromHours(1));

        procedure.KESTA_TimeCheck(false);

        Assert.Equal(12, user.DailyPlayRound);
        Assert.Equal(1, user.StageDays);
        Assert.Equal(new DateTime(2025, 6, 1, 9, 30, 0), StoredLocal(East2));
    }

    [Fact]
    public void A_check_point_left_off_the_hour_by_a_time_zone_change_is_moved_to_the_nearest_point_and_the_walk_goes_on()
    {
        // Stored as midnight at UTC+2, read an hour later at UTC+3: 01:00 local, which is the same midnight.
        SetLocalNow(East2, new DateTime(2025, 6, 1, 0, 0, 0));
        LocalStorage.SetLong(KESTA_Procedure.TimeCheckKey, clock.GetUtcNow().ToUnixTimeSeconds());
        var east3 = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");
        SetLocalNow(east3, new DateTime(2025, 6, 1, 12, 0, 0));

        procedure.KESTA_TimeCheck(false);

        // By 12:00 at UTC+3 the one midnight and 09:30 are past, which gives one rollover and
        // leaves 17:30.
        Assert.Equal(2, KESTA_UserData.Instance.StageDays);
        Assert.Equal(new DateTime(2025, 6, 1, 17, 30, 0), StoredLocal(east3));
    }

    [Fact]
    public void Across_a_daylight_saving_change_each_local_midnight_rolls_over_once()
    {
        // Clocks go forward at 02:00 on the last Sunday of March (30 March 2025).
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        var central = TimeZoneInfo.CreateCustomTimeZone("Test CET", TimeSpan.FromHours(1), "Test CET", "Test CET", "Test CEST", [rule]);
        SetLocalNow(central, new DateTime(2025, 3, 29, 18, 0, 0));
        procedure.KESTA_TimeCheck(true);

        SetLocalNow(central, new DateTime(2025, 4, 1, 12, 0, 0));
        procedure.KESTA_TimeCheck(false);

        // Three midnights lie between the two checks. The day of the change has 23 hours, so
        // stepping a fixed 24 hours from its midnight would land on 01:00 instead of the next
        // midnight.
        Assert.Equal(4, KESTA_UserData.Instance.StageDays);
        Assert.Equal(new DateTime(2025, 4, 1, 17, 30, 0), StoredLocal(central));
    }
}
