/*
 * Checks what the feedback dialog does with a star rating, driving it by simulated clicks, typing
 * and keys. InitializeAsync must build the harness first, then install the desktop SDK base on its
 * clock, add the game components and start the loopback server. The tests open the dialog with
 * ShowDialog and step the world before they read it. Results come from three places: LocalStorage,
 * the requests recorded by the server, and the list of opened pages.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.Net;
using Plindo.Game.Tests.view;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.dialogs;

[Collection(WorldCollection.Name)]
public sealed class FeedbackDialogTests : IAsyncLifetime
{
    /// <summary>
    /// Filled through opened.Add, which is handed to QXBaseDesktop as its page opener, so a test
    /// can compare the addresses without starting a browser.
    /// </summary>
    private readonly List<Uri> opened = [];
    private TestHarness world = null!;
    private LoopbackCompanionServer server = null!;

    public async Task InitializeAsync()
    {
        world = new TestHarness(HarnessOptions.Table);
        // The queue is static, so work left in it by an earlier test would otherwise run in this
        // world.
        MainThread.TasksQueue_.Clear();
        QXBase.Use(new QXBaseDesktop(new DeviceServicesSettings { RatePageUrl = "https://plindo.test/rate" }, world.Clock, opened.Add));
        var application = world.Find("Application");
        application.AddComponent<MainThread>();
        application.AddComponent<KESTA_GameServer>();
        server = await LoopbackCompanionServer.StartAsync();
        world.Step();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        world.Dispose();
    }

    private Node? Dialog => world.World.Find("FeedbackDialog");

    private void Click(string name)
    {
        world.Host.Click(name);
        world.Step();
    }

    /// <summary>
    /// Index 0 is Star1, so a choice of three stars reads as true, true, true, false, false.
    /// </summary>
    private bool[] LitStars() => Enumerable.Range(1, 5).Select(i => world.Find("Star" + i).FindChild("Lit")!.ActiveSelf).ToArray();

    [Fact]
    public async Task Three_stars_send_the_comment_to_the_server_and_the_dialog_never_opens_again()
    {
        var loggedIn = false;
        KESTA_GameServer.Instance!.Login(() => loggedIn = true);
        MainThreadPump.RunUntil(() => loggedIn, "the login");
        KESTA_FeedbackDialog.ShowDialog();
        world.Step();
        Assert.Equal([true, true, true, true, true], LitStars());
        Assert.False(world.Find(KESTA_FeedbackDialog.Parts.Comment).ActiveSelf);

        Click("Star3");
        world.StepSeconds(0.5);
        Assert.Equal([true, true, true, false, false], LitStars());
        Assert.True(world.Find(KESTA_FeedbackDialog.Parts.Comment).ActiveSelf);
        world.Host.Click(KESTA_FeedbackDialog.Parts.Input);
        // The ampersand and the percent sign would garble a form value sent without escaping, so
        // the equality check below also covers the encoding.
        world.Host.Type("Too few jokers & 100% fun");
        world.Step();
        Click(KESTA_FeedbackDialog.Parts.Submit);

        Assert.Null(Dialog);
        Assert.Equal(3, LocalStorage.GetInt(KESTA_FeedbackDialog.StarKey));
        var sent = await server.Requests.WaitForAsync("api/user/score_app", MainThreadPump.Limit);
        Assert.Equal(("Too few jokers & 100% fun", "3"), (sent["comment"], sent["star"]));
        // Runs what is still queued for the main thread first, so that a page opened late would
        // still be caught by the empty check.
        MainThreadPump.Drain();
        Assert.Empty(opened);
        Assert.Null(KESTA_FeedbackDialog.ShowDialog());
    }

    [Fact]
    public void Five_stars_open_the_rating_page_and_send_nothing()
    {
        KESTA_FeedbackDialog.ShowDialog();
        world.Step();
        // Two stars come first so that the later change to five has to leave the comment box
        // hidden.
        Click("Star2");
        world.StepSeconds(0.5);
        Click("Star5");
        world.StepSeconds(0.5);
        Assert.False(world.Find(KESTA_FeedbackDialog.Parts.Comment).ActiveSelf);

        Click(KESTA_FeedbackDialog.Parts.Submit);

        Assert.Equal([new Uri("https://plindo.test/rate")], opened);
        Assert.Equal(5, LocalStorage.GetInt(KESTA_FeedbackDialog.StarKey));
        Assert.Empty(server.Requests.ForPath("api/user/score_app"));
    }

    [Fact]
    public void Esc_closes_without_storing_so_the_dialog_opens_at_the_next_trigger()
    {
        KESTA_FeedbackDialog.ShowDialog();
        world.Step();

        world.Host.PressKey(Key.Escape);
        world.Step();

        Assert.Null(Dialog);
        // The missing key is what matters here: with a stored rating ShowDialog returns null, as
        // the three-star test shows.
        Assert.False(LocalStorage.HasKey(KESTA_FeedbackDialog.StarKey));
        Assert.NotNull(KESTA_FeedbackDialog.ShowDialog());
    }
}
