using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using QxSdk.Utils;
using TheCore;

namespace QxSdk.QxBackend;

/// <summary>
/// Client of the operations API: device login, ad revenue reports, and the two payment requests of
/// the cash-out flow. Requests are unsigned and carry no headers; every reply is handled on the
/// main thread.
/// </summary>
public sealed class Backend : QxSdk.Utils.Singleton<Backend>
{
    private string apiAddr = "";

    /// <summary>The operations API base address, ending in "/"; empty until the start-up sets it.</summary>
    public string ApiAddr => apiAddr;

    /// <summary>Sets the base address (the remote configuration's operations address).</summary>
    public void SetApiAddr(string? address)
    {
        var text = address?.Trim() ?? "";
        apiAddr = text.Length == 0 || text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>POSTs "login"; <paramref name="call"/> runs when any reply arrives. A failed request calls nothing.</summary>
    public void Login(IEnumerable<KeyValuePair<string, string?>> args, Action? call) =>
        Post("login", args, _ => call?.Invoke(), null);

    /// <summary>POSTs "ad_worth"; <paramref name="call"/> receives the reply's data "worth" when it is a number.</summary>
    public void AdWorth(IEnumerable<KeyValuePair<string, string?>> args, Action<double>? call) =>
        Post("ad_worth", args, reply =>
        {
            if (Worth(reply) is { } worth) call?.Invoke(worth);
        }, null);

    /// <summary>POSTs "send_verify"; <paramref name="call"/> receives the reply's integer "status" (null when it has none).</summary>
    public void SendVerify(IEnumerable<KeyValuePair<string, string?>> args, Action<int?> call, Action? noReply) =>
        Post("send_verify", args, reply => call(Status(reply)), noReply);

    /// <summary>POSTs "cash_apply"; <paramref name="call"/> receives the reply's integer "status" (null when it has none).</summary>
    public void CashApply(IEnumerable<KeyValuePair<string, string?>> args, Action<int?> call, Action? noReply) =>
        Post("cash_apply", args, reply => call(Status(reply)), noReply);

    /// <summary>The integer "status" of a payment reply, a number or numeric text; null otherwise.</summary>
    public static int? Status(string reply) =>
        int.TryParse(Text(Member(Root(reply), "status")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var status) ? status : null;

    /// <summary>The "worth" of a report reply's "data" as a finite number; null otherwise.</summary>
    public static double? Worth(string reply) =>
        double.TryParse(Text(Member(Member(Root(reply), "data"), "worth")), NumberStyles.Float, CultureInfo.InvariantCulture, out var worth) && double.IsFinite(worth)
            ? worth
            : null;

    private void Post(string path, IEnumerable<KeyValuePair<string, string?>> args, Action<string> handler, Action? errorHandler)
    {
        if (apiAddr.Length == 0)
        {
            DebugLog.Error($"Backend: no operations API address; \"{path}\" is not sent");
            if (errorHandler != null) MainThread.PostTask(null, _ => errorHandler());
            return;
        }
        HttpHelper.PostAsyncToMainThread(apiAddr + path, args, handler, errorHandler);
    }

    private static JsonObject? Root(string reply)
    {
        if (string.IsNullOrWhiteSpace(reply)) return null;
        try
        {
            var root = JsonNode.Parse(reply) as JsonObject;
            // Reading the members once makes duplicate members fail here, not later.
            _ = root?.Count;
            return root;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    private static JsonNode? Member(JsonNode? node, string key) =>
        node is JsonObject members && members.TryGetPropertyValue(key, out var value) ? value : null;

    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : node?.ToJsonString();
}
