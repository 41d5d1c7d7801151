using System.Net;
using System.Net.Http.Headers;
using System.Text;
using TheCore;

namespace QxSdk.Utils;

/// <summary>
/// Form-style HTTP requests with a short text reply. One shared <see cref="HttpClient"/>; the
/// asynchronous forms run on worker threads of the thread pool and call their callbacks there, so
/// game-level callers post their continuation to <see cref="MainThread"/>. A run on a simulated
/// clock holds those continuations (<see cref="HoldsReplies"/>) and releases them at a point of its
/// own choosing, in the order the requests were sent, so what the game does never depends on how
/// long the server took or which of two replies came first.
/// </summary>
public static class HttpHelper
{
    /// <summary>Default limit for obtaining the response (connecting and writing the request included).</summary>
    public static readonly TimeSpan DefaultResponseTimeout = TimeSpan.FromMilliseconds(10000);

    /// <summary>Default limit for reading the reply.</summary>
    public static readonly TimeSpan DefaultStreamTimeout = TimeSpan.FromMilliseconds(10000);

    private const string FormContentType = "application/x-www-form-urlencoded;charset=utf-8";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // The limits are per request (cancellation tokens), so the shared client has none of its own.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> SentByPath = new(StringComparer.Ordinal);

    private static readonly object ReplyGate = new();

    private static int inFlight;
    private static long sent;
    private static long sentToMainThread;

    // The continuations held for the main thread by the number of their request; null while replies go straight to it.
    private static SortedDictionary<long, Action>? heldReplies;

    private static TimeSpan responseTimeout = DefaultResponseTimeout;
    private static TimeSpan streamTimeout = DefaultStreamTimeout;

    /// <summary>Limit for obtaining the response.</summary>
    public static TimeSpan ResponseTimeout => responseTimeout;

    /// <summary>Limit for reading the reply.</summary>
    public static TimeSpan StreamTimeout => streamTimeout;

    /// <summary>Sets both limits (a setting of the build; tests use short ones).</summary>
    public static void SetTimeouts(TimeSpan response, TimeSpan stream)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(response, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(stream, TimeSpan.Zero);
        FrameworkReset.Register(() => (responseTimeout, streamTimeout) = (DefaultResponseTimeout, DefaultStreamTimeout));
        responseTimeout = response;
        streamTimeout = stream;
    }

    /// <summary>
    /// Sends a POST and returns the reply text: the body for status 200, the empty text for any
    /// other status. Throws on network errors, time-outs and broken streams.
    /// </summary>
    public static string Post(string url, IEnumerable<KeyValuePair<string, string?>>? args, IEnumerable<KeyValuePair<string, string>>? headers = null) =>
        SendAsync(HttpMethod.Post, url, args, headers).GetAwaiter().GetResult();

    /// <summary>The same request sent as GET with the parameters after "?".</summary>
    public static string Get(string url, IEnumerable<KeyValuePair<string, string?>>? args, IEnumerable<KeyValuePair<string, string>>? headers = null) =>
        SendAsync(HttpMethod.Get, url, args, headers).GetAwaiter().GetResult();

    /// <summary>Queues a POST for a worker thread and returns at once.</summary>
    /// <param name="handler">Called on the worker thread with the reply text (also when it is empty).</param>
    /// <param name="errorHandler">Called on the worker thread when the request failed.</param>
    public static void PostAsync(string url, IEnumerable<KeyValuePair<string, string?>>? args, Action<string>? handler, Action? errorHandler, IEnumerable<KeyValuePair<string, string>>? headers = null) =>
        Queue(HttpMethod.Post, new AsyncReq(url, args?.ToArray(), headers?.ToArray(), handler, errorHandler));

    /// <summary>
    /// <see cref="PostAsync"/> whose reply and error callbacks run on the main thread: the worker
    /// only posts them to <see cref="MainThread"/>. Every game-level request goes this way.
    /// </summary>
    public static void PostAsyncToMainThread(string url, IEnumerable<KeyValuePair<string, string?>>? args, Action<string>? handler, Action? errorHandler, IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        var number = Interlocked.Increment(ref sentToMainThread);
        PostAsync(
            url,
            args,
            handler == null ? null : reply => ToMainThread(number, () => handler(reply)),
            errorHandler == null ? null : () => ToMainThread(number, errorHandler),
            headers);
    }

    /// <summary>
    /// Whether the main-thread continuations of <see cref="PostAsyncToMainThread"/> wait for
    /// <see cref="ReleaseReplies"/> instead of going to the main thread as they arrive. Turning it
    /// off hands on what is held, in sending order.
    /// </summary>
    public static bool HoldsReplies
    {
        get
        {
            lock (ReplyGate) return heldReplies is not null;
        }
        set
        {
            lock (ReplyGate)
            {
                if (value == heldReplies is not null) return;
                if (value)
                {
                    heldReplies = [];
                    FrameworkReset.Register(() => HoldsReplies = false);
                    return;
                }
                PostHeld();
                heldReplies = null;
            }
        }
    }

    /// <summary>
    /// Waits until every request sent has its reply or its failure (or <paramref name="stop"/> is
    /// signalled), then hands the held continuations to the main thread in the order their requests
    /// were sent.
    /// </summary>
    public static void ReleaseReplies(CancellationToken stop)
    {
        lock (ReplyGate)
        {
            // Each finished request pulses the gate; the time-out only lets a stop through.
            while (Volatile.Read(ref inFlight) > 0 && !stop.IsCancellationRequested) Monitor.Wait(ReplyGate, 50);
            PostHeld();
        }
    }

    /// <summary>
    /// Sends one POST without parameters whose reply is dropped, so that the first request of the
    /// run finds a connection open and the request paths of both sides compiled. It is not counted
    /// among the requests sent and never throws.
    /// </summary>
    public static async Task WarmUpAsync(string url)
    {
        try
        {
            await SendAsync(HttpMethod.Post, url, null, null).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            DebugLog.Log($"Url={url}: the warm-up request failed ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>
    /// Sends one POST like every other to a <see cref="LoopbackResponder"/> of its own, so the
    /// client's request path (connection, headers, the reply and its body) is compiled before the
    /// game's server listens; nothing is logged or counted. True when the reply was read; never throws.
    /// </summary>
    public static async Task<bool> WarmUpClientAsync()
    {
        try
        {
            using var responder = new LoopbackResponder();
            using (var request = FormRequest(HttpMethod.Post, responder.Address, ""))
                await ExchangeAsync(request).ConfigureAwait(false);
            await responder.Answered.ConfigureAwait(false);
            return true;
        }
        catch (Exception e)
        {
            DebugLog.Log($"The HTTP client's warm-up failed ({e.GetType().Name}: {e.Message})");
            return false;
        }
    }

    /// <summary>The GET counterpart of <see cref="PostAsync"/>.</summary>
    public static void GetAsync(string url, IEnumerable<KeyValuePair<string, string?>>? args, Action<string>? handler, Action? errorHandler, IEnumerable<KeyValuePair<string, string>>? headers = null) =>
        Queue(HttpMethod.Get, new AsyncReq(url, args?.ToArray(), headers?.ToArray(), handler, errorHandler));

    /// <summary>
    /// The form text of the parameters in their order: key=value joined by "&amp;", keys and values
    /// percent-encoded (application/x-www-form-urlencoded), an absent value as empty text.
    /// </summary>
    public static string FormBody(IEnumerable<KeyValuePair<string, string?>>? args)
    {
        if (args == null) return "";
        var text = new StringBuilder();
        foreach (var (key, value) in args)
        {
            if (text.Length > 0) text.Append('&');
            text.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value ?? ""));
        }
        return text.ToString();
    }

    /// <summary>Asynchronous requests sent whose reply (or failure) has not been handed on yet.</summary>
    public static int RequestsInFlight => Volatile.Read(ref inFlight);

    /// <summary>Asynchronous requests sent since the process started.</summary>
    public static long RequestsSent => Interlocked.Read(ref sent);

    /// <summary>Asynchronous requests sent since the process started, by the path of their address ("/api/login").</summary>
    public static IReadOnlyDictionary<string, long> RequestsSentByPath() => new Dictionary<string, long>(SentByPath, StringComparer.Ordinal);

    private static void Queue(HttpMethod method, AsyncReq request)
    {
        Interlocked.Increment(ref inFlight);
        Interlocked.Increment(ref sent);
        SentByPath.AddOrUpdate(Uri.TryCreate(request.Url, UriKind.Absolute, out var address) ? address.AbsolutePath : request.Url, 1, static (_, count) => count + 1);
        ThreadPool.UnsafeQueueUserWorkItem(static state => _ = RunAsync(state.method, state.request), (method, request), preferLocal: false);
    }

    private static async Task RunAsync(HttpMethod method, AsyncReq request)
    {
        try
        {
            await SendAndHandOnAsync(method, request).ConfigureAwait(false);
        }
        finally
        {
            lock (ReplyGate)
            {
                if (Interlocked.Decrement(ref inFlight) == 0) Monitor.PulseAll(ReplyGate);
            }
        }
    }

    // The continuation of request <paramref name="number"/>: held while replies are held, else posted to the main thread.
    private static void ToMainThread(long number, Action continuation)
    {
        lock (ReplyGate)
        {
            if (heldReplies is { } held)
            {
                held[number] = continuation;
                return;
            }
        }
        MainThread.PostTask(continuation, RunContinuation);
    }

    // Under the gate: every held continuation to the main thread, the earliest request first.
    private static void PostHeld()
    {
        if (heldReplies is not { Count: > 0 } held) return;
        foreach (var continuation in held.Values) MainThread.PostTask(continuation, RunContinuation);
        held.Clear();
    }

    private static void RunContinuation(object? continuation) => ((Action)continuation!)();

    private static async Task SendAndHandOnAsync(HttpMethod method, AsyncReq request)
    {
        string result;
        try
        {
            result = await SendAsync(method, request.Url, request.Args, request.Headers).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            DebugLog.Error($"Url={request.Url}, Exception={e.GetType().Name}: {e.Message}");
            Invoke(request.ErrorHandler, request.Url);
            return;
        }
        if (request.Handler == null) return;
        try
        {
            request.Handler(result);
        }
        catch (Exception e)
        {
            DebugLog.Error($"Url={request.Url}: the reply handler failed", e);
        }
    }

    private static void Invoke(Action? callback, string url)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            DebugLog.Error($"Url={url}: the error handler failed", e);
        }
    }

    private static async Task<string> SendAsync(HttpMethod method, string url, IEnumerable<KeyValuePair<string, string?>>? args, IEnumerable<KeyValuePair<string, string>>? headers)
    {
        var form = FormBody(args);
        var isPost = method == HttpMethod.Post;
        var verb = isPost ? "Post" : "Get";
        if (isPost) DebugLog.Log($"Post: url:{url}, args:{SecretRedaction.RedactForm(form)}");

        using var request = FormRequest(method, url, form);
        if (headers != null)
        {
            foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        }
        var result = await ExchangeAsync(request).ConfigureAwait(false);
        DebugLog.Log($"{verb}: url:{url} resp:{SecretRedaction.Redact(result)}");
        return result;
    }

    // A POST carries the form as its body, a GET after "?" (with an empty body of the form's type).
    private static HttpRequestMessage FormRequest(HttpMethod method, string url, string form)
    {
        var isPost = method == HttpMethod.Post;
        var body = isPost ? Utf8.GetBytes(form) : [];
        var request = new HttpRequestMessage(method, isPost ? url : url + "?" + form);
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(FormContentType);
        request.Content.Headers.ContentLength = body.Length;
        return request;
    }

    // The reply's text for status 200, the empty text for any other; each half within its limit.
    private static async Task<string> ExchangeAsync(HttpRequestMessage request)
    {
        using var obtain = new CancellationTokenSource(responseTimeout);
        using var response = await SendOrTimeOut(request, obtain.Token).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK) return "";
        using var read = new CancellationTokenSource(streamTimeout);
        return await ReadOrTimeOut(response.Content, read.Token).ConfigureAwait(false);
    }

    private static async Task<HttpResponseMessage> SendOrTimeOut(HttpRequestMessage request, CancellationToken token)
    {
        try
        {
            return await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw new TimeoutException($"no response within {responseTimeout.TotalMilliseconds:0} ms");
        }
    }

    private static async Task<string> ReadOrTimeOut(HttpContent content, CancellationToken token)
    {
        try
        {
            return Utf8.GetString(await content.ReadAsByteArrayAsync(token).ConfigureAwait(false));
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw new TimeoutException($"reply not read within {streamTimeout.TotalMilliseconds:0} ms");
        }
    }

    /// <summary>One queued request: where it goes, what it carries and who hears the outcome.</summary>
    public sealed record AsyncReq(
        string Url,
        IEnumerable<KeyValuePair<string, string?>>? Args,
        IEnumerable<KeyValuePair<string, string>>? Headers,
        Action<string>? Handler,
        Action? ErrorHandler);
}
