/*
 * Exercises the HTTP helper against a loopback server that can reply, stay silent or reset, and
 * against ports where nothing listens. The synchronous calls are checked by what they return, and
 * the asynchronous ones by which of their two handlers runs, on what thread and in what order. The
 * helper's time limits, request counters and HoldsReplies switch are static, as is the main-thread
 * queue, so each test leaves the limits and the switch as they were and compares counters with a
 * value taken beforehand. Timing here is real, with short limits for the helper and a long one for
 * the tests' own waits.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Plindo.Game.Tests.framework;
using QxSdk.Utils;

namespace Plindo.Game.Tests.Net;

[Collection(WorldCollection.Name)]
public sealed class HttpHelperTests : IDisposable
{
    /// <summary>
    /// A guard against hanging, far above the helper's limits, so it runs out only when a handler
    /// or task never completes.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly FaultyHttpServer server = new();

    /// <summary>
    /// Short limits let the test of a reply that never comes finish quickly. They are static, so
    /// Dispose must restore the defaults for later tests.
    /// </summary>
    public HttpHelperTests() => HttpHelper.SetTimeouts(TimeSpan.FromMilliseconds(300), TimeSpan.FromMilliseconds(300));

    public void Dispose()
    {
        HttpHelper.SetTimeouts(HttpHelper.DefaultResponseTimeout, HttpHelper.DefaultStreamTimeout);
        server.Dispose();
    }

    private static List<KeyValuePair<string, string?>> Args(params (string Key, string? Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, string?>(p.Key, p.Value)).ToList();

    /// <summary>
    /// In the second row the value "good&amp;star=5" becomes "good%26star%3D5"; left as it is, it
    /// would read as a second star parameter. A space becomes %20 rather than a plus, and a null
    /// value is sent as an empty one.
    /// </summary>
    [Theory]
    [InlineData("b", "2", "a", "1", "b=2&a=1")]
    [InlineData("comment", "good&star=5", "star", "1", "comment=good%26star%3D5&star=1")]
    [InlineData("mail", "a+b@x.y", "note", "100% fun", "mail=a%2Bb%40x.y&note=100%25%20fun")]
    [InlineData("k y", "é", "empty", null, "k%20y=%C3%A9&empty=")]
    public void The_form_body_keeps_the_insertion_order_and_escapes_keys_and_values(string k1, string? v1, string k2, string? v2, string body)
    {
        Assert.Equal(body, HttpHelper.FormBody(Args((k1, v1), (k2, v2))));
    }

    [Fact]
    public void An_empty_map_posts_an_empty_body_of_length_zero()
    {
        // An empty string is also what a failed status returns, so it is the recorded request
        // below that proves the post arrived.
        Assert.Equal("", HttpHelper.Post(server.BaseUrl + "p", Args()));

        var request = Assert.Single(server.Requests);
        Assert.Equal("", request.Body);
        Assert.Equal("0", request.Headers["Content-Length"]);
    }

    [Fact]
    public void A_post_sends_the_form_with_its_content_type_and_headers_and_returns_the_reply()
    {
        server.ReplyBody = "{\"ok\":\"é\"}";

        var reply = HttpHelper.Post(server.BaseUrl + "api/x", Args(("comment", "a&star=5"), ("star", "3")), [new("Authorization", "T0K")]);

        Assert.Equal("{\"ok\":\"é\"}", reply);
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/api/x"), (request.Method, request.Target));
        Assert.Equal("application/x-www-form-urlencoded; charset=utf-8", request.Headers["Content-Type"]);
        Assert.Equal("T0K", request.Headers["Authorization"]);
        // The server decodes the form again, so this shows that the escaped "&" and "=" came
        // through as part of the one value.
        Assert.Equal([new("comment", "a&star=5"), new("star", "3")], request.Form);
    }

    [Fact]
    public void A_get_appends_the_parameters_to_the_url()
    {
        server.ReplyBody = "r";

        Assert.Equal("r", HttpHelper.Get(server.BaseUrl + "q", Args(("a", "1 2"), ("b", "&"))));

        Assert.Equal("/q?a=1%202&b=%26", Assert.Single(server.Requests).Target);
    }

    /// <summary>
    /// 204 is a success code as well, yet only 200 counts. The server is given a body so that the
    /// empty result can come only from the status.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(204)]
    [InlineData(404)]
    public void A_status_other_than_200_gives_the_empty_reply(int status)
    {
        server.Status = status;
        server.ReplyBody = "{\"code\":0}";

        Assert.Equal("", HttpHelper.Post(server.BaseUrl, Args(("a", "1"))));
    }

    [Fact]
    public async Task The_reply_handler_runs_on_a_pool_thread_and_the_error_handler_does_not()
    {
        server.ReplyBody = "pong";
        var reply = new TaskCompletionSource<(string Text, bool Pool)>();
        var errors = 0;

        // The thread is checked inside the handler, because the test itself may go on with another
        // thread after the await.
        HttpHelper.PostAsync(server.BaseUrl, Args(("a", "1")), text => reply.SetResult((text, Thread.CurrentThread.IsThreadPoolThread)), () => Interlocked.Increment(ref errors));

        Assert.Equal(("pong", true), await reply.Task.WaitAsync(Wait));
        Assert.Equal(0, Volatile.Read(ref errors));
    }

    /// <summary>
    /// With silence the helper's own time limit has to end the request; with a reset the broken
    /// connection does. Both must lead to the error handler and not to the reply handler.
    /// </summary>
    [Theory]
    [InlineData(FaultyHttpServer.Fault.NeverReply)]
    [InlineData(FaultyHttpServer.Fault.Reset)]
    public async Task A_failed_request_ends_in_the_error_handler_within_the_time_limit(FaultyHttpServer.Fault fault)
    {
        server.Behaviour = fault;
        var failed = new TaskCompletionSource();
        var replies = 0;
        var clock = Stopwatch.StartNew();

        HttpHelper.PostAsync(server.BaseUrl, Args(("a", "1")), _ => Interlocked.Increment(ref replies), failed.SetResult);

        await failed.Task.WaitAsync(Wait);
        // Allows several times the 300 ms limits for a slow machine, while still failing if the
        // default limits were in use or the request hung.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"took {clock.Elapsed}");
        Assert.Equal(0, Volatile.Read(ref replies));
    }

    [Fact]
    public async Task An_unreachable_host_ends_in_the_error_handler()
    {
        // Starting and stopping a listener yields a port that was free a moment ago and that
        // nobody listens on now, so the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var failed = new TaskCompletionSource();

        // A reply here would fail the task with an exception, so the test stops at once instead of
        // waiting for its guard.
        HttpHelper.PostAsync($"http://127.0.0.1:{port}/", Args(), _ => failed.SetException(new InvalidOperationException("reply")), failed.SetResult);

        await failed.Task.WaitAsync(Wait);
    }

    // The warm-up reaches the server once, is not counted among the game's requests, and a failure of any kind stays inside it.
    [Theory]
    [InlineData(FaultyHttpServer.Fault.None)]
    [InlineData(FaultyHttpServer.Fault.NeverReply)]
    [InlineData(FaultyHttpServer.Fault.Reset)]
    public async Task A_warm_up_request_is_sent_once_uncounted_and_never_throws(FaultyHttpServer.Fault fault)
    {
        server.Behaviour = fault;
        var sent = HttpHelper.RequestsSent;

        // Completing without an exception is the check itself for the two faults, since the await
        // would rethrow one.
        await HttpHelper.WarmUpAsync(server.BaseUrl).WaitAsync(Wait);

        Assert.Equal(sent, HttpHelper.RequestsSent);
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/", ""), (request.Method, request.Target, request.Body));
    }

    // The client's own warm-up needs no server: its responder answers it, and nothing is counted.
    [Fact]
    public async Task The_clients_warm_up_is_answered_by_its_own_responder_and_not_counted()
    {
        var sent = HttpHelper.RequestsSent;
        // The counts by path are compared as well as the total, so a warm-up entered under a path
        // of its own would be noticed.
        var byPath = HttpHelper.RequestsSentByPath();

        Assert.True(await HttpHelper.WarmUpClientAsync().WaitAsync(Wait));

        Assert.Equal(sent, HttpHelper.RequestsSent);
        Assert.Equal(byPath, HttpHelper.RequestsSentByPath());
    }

    [Fact]
    public async Task A_responder_answers_one_request_and_one_disposed_unasked_ends_quietly()
    {
        using var client = new HttpClient();
        using (var responder = new LoopbackResponder())
        {
            Assert.Equal("ok", await client.GetStringAsync(responder.Address).WaitAsync(Wait));
            // Answered completes once the one request has been served; it is awaited before the
            // responder is disposed.
            await responder.Answered.WaitAsync(Wait);
        }
        var unasked = new LoopbackResponder();
        unasked.Dispose();
        // Disposing before any request must complete Answered too, or whoever waits for it would
        // hang.
        await unasked.Answered.WaitAsync(Wait);
        // Shows that disposal closed the port as well: the address no longer accepts a connection.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetStringAsync(unasked.Address).WaitAsync(Wait));
    }

    [Fact]
    public async Task A_warm_up_of_an_unreachable_host_ends_quietly()
    {
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        await HttpHelper.WarmUpAsync($"http://127.0.0.1:{port}/").WaitAsync(Wait);
    }

    [Fact]
    public async Task A_throwing_reply_handler_is_not_reported_as_a_failed_request()
    {
        var errors = 0;
        var called = new TaskCompletionSource();

        HttpHelper.PostAsync(server.BaseUrl, Args(), _ =>
        {
            // Signalled before the throw, so the test knows the handler ran, though not yet what
            // the helper did with the exception.
            called.SetResult();
            throw new InvalidOperationException("handler bug");
        }, () => Interlocked.Increment(ref errors));

        await called.Task.WaitAsync(Wait);
        // A wrong call of the error handler would come after the throw, so it is given a moment to
        // happen before the count is read.
        await Task.Delay(100);
        Assert.Equal(0, Volatile.Read(ref errors));
    }

    [Fact]
    public void Held_replies_reach_the_main_thread_in_the_order_of_their_requests_however_long_each_took()
    {
        // Delays only the first request, so without held replies the later two would finish before
        // it.
        server.Reply = request =>
        {
            // Well within the time limit of these tests (300 ms), yet long after the others.
            if (request.Body.Contains("slow", StringComparison.Ordinal)) Thread.Sleep(150);
            return request.Body;
        };
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var unreachable = $"http://127.0.0.1:{((IPEndPoint)closed.LocalEndpoint).Port}/";
        closed.Stop();
        var handled = new List<string>();
        // Tasks left by an earlier test would otherwise run in the loop below.
        MainThread.TasksQueue_.Clear();
        // Must be set before the first request is made, so that all three replies are held. The
        // switch is static, hence the finally.
        HttpHelper.HoldsReplies = true;
        try
        {
            HttpHelper.PostAsyncToMainThread(server.BaseUrl, Args(("a", "slow")), handled.Add, () => handled.Add("slow failed"));
            // The failure is placed between two replies on purpose: an error handler has to keep
            // its turn in the order too.
            HttpHelper.PostAsyncToMainThread(unreachable, Args(), handled.Add, () => handled.Add("no reply"));
            HttpHelper.PostAsyncToMainThread(server.BaseUrl, Args(("a", "fast")), handled.Add, () => handled.Add("fast failed"));

            // Waits for the held requests to finish and passes their outcomes to the main-thread
            // queue; the handlers themselves run only in the loop that follows.
            HttpHelper.ReleaseReplies(CancellationToken.None);

            Assert.Equal(0, HttpHelper.RequestsInFlight);
            // Runs the queued handlers here on the test's thread until RunNext reports that none
            // is left.
            while (MainThread.TasksQueue_.RunNext())
            {
            }
            // The refused connection fails long before the slow reply arrives, yet comes second,
            // as it was requested second.
            Assert.Equal(["a=slow", "no reply", "a=fast"], handled);
        }
        finally
        {
            HttpHelper.HoldsReplies = false;
        }
    }

    [Fact]
    public void The_parameters_are_copied_when_the_request_is_queued()
    {
        var args = Args(("a", "1"));
        var done = new ManualResetEventSlim();

        HttpHelper.PostAsync(server.BaseUrl, args, _ => done.Set(), done.Set);
        // Changes the caller's list after the call has returned but possibly before the request is
        // sent; the body must still be "a=1".
        args.Add(new("late", "x"));

        // Either handler sets the event, so a failed request is not waited for in vain and shows
        // up in the body check instead.
        Assert.True(done.Wait(Wait));
        Assert.Equal("a=1", Assert.Single(server.Requests).Body);
    }
}
