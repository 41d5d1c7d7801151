/*
 * Checks the desktop device services: the device id and its storage, the device description, the
 * time zone, the advertising identifier, the mail link and the rating page. Each test builds its
 * object through Desktop, over a fake clock and a link opener that only appends to a list, so no
 * browser or mail program starts. The store, the main-thread queue and the random generator are
 * static, so the constructor and Dispose clear what one test could leave for the next.
 */
using System.Runtime.InteropServices;
using Microsoft.Extensions.Time.Testing;
using Plindo.Game.Tests.framework;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Ads;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the static state used here
/// needs.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class QXBaseDesktopTests : IDisposable
{
    private readonly List<Uri> opened = [];
    private readonly FakeTimeProvider time = new();

    public QXBaseDesktopTests()
    {
        // A device id still in the store would be returned instead of a new one being created.
        GameRuntime.Reset();
        MainThread.TasksQueue_.Clear();
    }

    public void Dispose()
    {
        GameRuntime.Reset();
        MainThread.TasksQueue_.Clear();
        AppRandom.Unseed();
    }

    /// <summary>
    /// Each call makes a new object, so an id that survives from one call to the next must come
    /// from the store.
    /// </summary>
    private QXBaseDesktop Desktop(string ratePage = "") => new(new DeviceServicesSettings { RatePageUrl = ratePage }, time, opened.Add);

    [Fact]
    public void The_device_id_is_created_once_with_a_random_suffix_and_kept_in_the_store()
    {
        var first = Desktop().GetUUID();

        Assert.Matches("^[0-9a-f]{32}[0-9]{4}$", first);
        // The last four digits are a number of their own; the pattern alone would also accept 0999
        // or 9999.
        Assert.InRange(int.Parse(first[32..]), 1000, 9998);
        Assert.Equal(first, LocalStorage.GetString(QXBaseDesktop.UuidKey, null));
        Assert.Equal(first, Desktop().GetUUID());
    }

    [Fact]
    public void Two_installs_seeded_alike_still_get_different_device_ids()
    {
        AppRandom.Seed(1);
        var one = Desktop().GetUUID();
        // The kept id has to go, or the second call would just read it back; seeding again then
        // makes a suffix drawn from AppRandom repeat.
        GameRuntime.Reset();
        AppRandom.Seed(1);

        Assert.NotEqual(one, Desktop().GetUUID());
    }

    [Fact]
    public void Creating_the_device_id_leaves_a_seeded_run_of_the_game_unchanged()
    {
        AppRandom.Seed(5);
        // This is the first draw after seed 5. If creating the id used up a draw, the same call at
        // the end would give the second one.
        var expected = AppRandom.Range(0, int.MaxValue - 1);
        AppRandom.Seed(5);

        Desktop().GetUUID();

        Assert.Equal(expected, AppRandom.Range(0, int.MaxValue - 1));
    }

    [Fact]
    public void The_device_description_names_the_system_its_version_and_architecture()
    {
        var info = Desktop().GetDeviceInfo();

        Assert.Contains(Environment.OSVersion.Version.ToString(), info, StringComparison.Ordinal);
        Assert.EndsWith(RuntimeInformation.OSArchitecture.ToString(), info, StringComparison.Ordinal);
    }

    [Fact]
    public void The_time_zone_is_the_clocks_own()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Zone", TimeSpan.FromHours(3), "Test", "Test");
        time.SetLocalTimeZone(zone);

        Assert.Equal("Test/Zone", Desktop().GetTimezone());
    }

    [Fact]
    public void The_advertising_identifier_answers_on_a_later_main_thread_task_and_stays_the_same()
    {
        var answers = new List<(bool, string)>();
        var desktop = Desktop();

        desktop.RequestAdvertisingIdentifierAsync((ok, id) => answers.Add((ok, id)));
        // The answer is only queued by the call; RunNext delivers it.
        Assert.Empty(answers);
        MainThread.TasksQueue_.RunNext();
        desktop.RequestAdvertisingIdentifierAsync((ok, id) => answers.Add((ok, id)));
        MainThread.TasksQueue_.RunNext();

        Assert.Equal(2, answers.Count);
        Assert.True(answers[0].Item1);
        Assert.True(Guid.TryParse(answers[0].Item2, out _));
        Assert.Equal(answers[0], answers[1]);
        Assert.NotEqual(answers[0].Item2, desktop.GetUUID());
    }

    [Fact]
    public void The_contact_mail_opens_a_mailto_link_with_everything_escaped()
    {
        Desktop().SendMail("support@plindo.test", "Feedback & more", "id=7\nline 2 100%");

        var link = Assert.Single(opened);
        Assert.Equal("mailto", link.Scheme);
        // An unescaped & in the subject would start a new query field, and a bare % would read as
        // an escape; here they become %26 and %25, and the line break %0A.
        Assert.Equal("mailto:support@plindo.test?subject=Feedback%20%26%20more&body=id%3D7%0Aline%202%20100%25", link.AbsoluteUri);
    }

    [Theory]
    [InlineData("https://plindo.test/rate", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not a url", false)]
    public void The_rating_page_opens_only_a_configured_web_address(string page, bool opens)
    {
        Desktop(page).OpenRatePage("ignored");

        // The file address parses as a valid Uri and is still refused, so the scheme counts too.
        // The Uri is built only when a page should open, so the unparsable cases never reach its
        // constructor.
        Assert.Equal(opens ? [new Uri(page)] : [], opened);
    }

    [Fact]
    public void The_facade_forwards_to_the_platform_object_in_use()
    {
        QXBase.Use(Desktop("https://plindo.test/rate"));

        QXBase.OpenRatePage("");
        QXBase.Vibrator(20);

        Assert.Single(opened);
        Assert.Equal(QXBase.GetUUID(), LocalStorage.GetString(QXBaseDesktop.UuidKey, null));
    }
}
