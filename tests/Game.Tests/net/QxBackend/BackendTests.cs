/*
 * Checks the backend client: how it reads a status or a worth from reply text, how it stores its
 * address, and which continuation runs when there is no address, a working loopback server or a
 * reset connection. Continuations arrive through the main-thread queue, so the tests pump it on
 * their own thread. The runtime and that queue are process-wide, so they are reset before and
 * after each test.
 */
using Plindo.Game.Tests.framework;
using QxSdk.QxBackend;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Net.QxBackend;

[Collection(WorldCollection.Name)]
public sealed class BackendTests : IDisposable
{
    public BackendTests()
    {
        GameRuntime.Reset();
        MainThread.TasksQueue_.Clear();
    }

    public void Dispose()
    {
        GameRuntime.Reset();
        MainThread.TasksQueue_.Clear();
    }

    /// <summary>
    /// A whole number counts whether it is bare or quoted. A fraction, a word, a missing field, an
    /// array at the root and a repeated `status` key give null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":1}", 1)]
    [InlineData("{\"status\":\"0\"}", 0)]
    [InlineData("{\"status\":\"sent\"}", null)]
    [InlineData("{\"status\":1.5}", null)]
    [InlineData("{\"code\":0}", null)]
    [InlineData("[1]", null)]
    [InlineData("", null)]
    [InlineData("{\"status\":1,\"status\":0}", null)]
    public void The_payment_status_is_an_integer_or_nothing(string reply, int? status)
    {
        Assert.Equal(status, Backend.Status(reply));
    }

    /// <summary>
    /// The worth is looked up only inside `data`, so a top-level `worth` gives null. "NaN" gives
    /// null too, although it could be parsed as a double.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":0,\"data\":{\"worth\":\"0.05\"}}", 0.05)]
    [InlineData("{\"data\":{\"worth\":0.25}}", 0.25)]
    [InlineData("{\"data\":{\"worth\":\"lots\"}}", null)]
    [InlineData("{\"data\":null}", null)]
    [InlineData("{\"data\":5}", null)]
    [InlineData("{\"data\":{}}", null)]
    [InlineData("{\"worth\":1}", null)]
    [InlineData("{\"data\":{\"worth\":\"NaN\"}}", null)]
    public void The_worth_of_a_report_reply_is_a_number_under_data_or_nothing(string reply, double? worth)
    {
        Assert.Equal(worth, Backend.Worth(reply));
    }

    [Fact]
    public void The_address_gets_its_final_slash()
    {
        Backend.Instance.SetApiAddr("http://127.0.0.1:1/ops");
        Assert.Equal("http://127.0.0.1:1/ops/", Backend.Instance.ApiAddr);
    }

    [Fact]
    public void Without_an_address_nothing_is_sent_and_a_payment_request_reports_no_reply()
    {
        var noReply = 0;
        Backend.Instance.SendVerify([], _ => Assert.Fail("no reply expected"), () => noReply++);
        Backend.Instance.Login([], () => Assert.Fail("no reply expected"));

        // Runs what the two calls queued, so a reply continuation posted by mistake would fail the
        // test here.
        MainThreadPump.Drain();

        Assert.Equal(1, noReply);
    }

    [Fact]
    public async Task An_ad_report_to_the_companion_server_comes_back_with_its_worth_on_the_main_thread()
    {
        await using var server = await LoopbackCompanionServer.StartAsync();
        Backend.Instance.SetApiAddr(server.Server.OperationsUrl.ToString());
        var worth = new List<(double, bool)>();
        // Read after the await, which may resume on another thread. No await follows, so the pump
        // below runs on the thread recorded here.
        var main = Environment.CurrentManagedThreadId;

        Backend.Instance.AdWorth([new("af_id", ""), new("revenue", "0.05")], w => worth.Add((w, Environment.CurrentManagedThreadId == main)));
        MainThreadPump.RunUntil(() => worth.Count > 0, "the ad worth");

        Assert.Equal((0.05, true), Assert.Single(worth));
    }

    [Fact]
    public void A_payment_request_that_gets_no_reply_calls_its_no_reply_continuation()
    {
        using var server = new FaultyHttpServer { Behaviour = FaultyHttpServer.Fault.Reset };
        Backend.Instance.SetApiAddr(server.BaseUrl);
        // Stays empty until one of the two continuations runs, which is what ends the pump below.
        var outcome = "";

        Backend.Instance.CashApply([], s => outcome = $"status {s}", () => outcome = "no reply");
        MainThreadPump.RunUntil(() => outcome.Length > 0, "the cash-out outcome");

        Assert.Equal("no reply", outcome);
    }
}
