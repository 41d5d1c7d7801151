/*
 * Builds, signs and posts form requests to a test server and hands back the JSON reply.
 * PostSignedAsync and PostAsync both end in PostRawAsync, which a test can also call with a body,
 * token or content type of its own. GuestLoginAsync usually comes first, as its token is what
 * later signed calls pass in.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Plindo.Server.Tests.Support;

/// <summary>
/// Sends requests the way the game does: parameters in the given order, percent-encoded, signed
/// over the raw values (token first when one is given), the token in "Authorization".
/// </summary>
internal sealed class GameClient(Uri baseUrl, string signingKey) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// Nothing separates token, parameters and key: a=1 and b=2 with token T and key K hash the
    /// text "Ta=1&amp;b=2K" into 40 lowercase hex digits. The parameters are not sorted, so another
    /// order gives another signature.
    /// </summary>
    public static string Sign(IEnumerable<(string Key, string Value)> parameters, string? token, string key)
    {
        var text = (token ?? "") + string.Join("&", parameters.Select(p => p.Key + "=" + p.Value)) + key;
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// Escaping turns "Desktop &lt;Linux&gt;" into Desktop%20%3CLinux%3E, and an &amp; or = inside
    /// a value cannot split the form.
    /// </summary>
    public static string Encode(IEnumerable<(string Key, string Value)> parameters) =>
        string.Join("&", parameters.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)));

    /// <summary>Posts the parameters with a signature appended (computed with <paramref name="signWith"/> when given).</summary>
    public Task<JsonElement> PostSignedAsync(string path, (string, string)[] parameters, string? token = null, string? signWith = null) =>
        PostRawAsync(path, Encode([.. parameters, ("signature", Sign(parameters, token, signWith ?? signingKey))]), token);

    public Task<JsonElement> PostAsync(string path, params (string, string)[] parameters) => PostRawAsync(path, Encode(parameters), null);

    public async Task<JsonElement> PostRawAsync(string path, string body, string? token,
        string contentType = "application/x-www-form-urlencoded;charset=utf-8")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path);
        request.Content = new StringContent(body, Encoding.UTF8);
        // StringContent sets text/plain by itself, so the type is replaced after the content is
        // made.
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        if (token is not null)
        {
            // The token goes out as given, without being parsed as a scheme and its credentials.
            request.Headers.TryAddWithoutValidation("Authorization", token);
        }
        using var response = await _http.SendAsync(request);
        // An HTTP error status throws here; a refusal told by "code" in the JSON reaches the
        // caller.
        response.EnsureSuccessStatusCode();
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The clone outlives the document, which is disposed on return; the bare root element
        // could no longer be read.
        return document.RootElement.Clone();
    }

    public static (string, string)[] LoginParameters(string udid, bool organic = true, string afId = "af-1") =>
    [
        ("af_id", afId), ("bundle_id", "com.plindo.game"), ("device_info", "Desktop <Linux>"), ("facebook_id", ""),
        ("idfa", "idfa-1"), ("is_first", "1"), ("is_nature", organic ? "1" : "0"), ("udid", udid), ("version", "2"),
    ];

    /// <summary>
    /// The money text is put into the JSON unescaped, so it must not contain quotes or backslashes.
    /// With the $$ prefix only double braces are filled in, and single ones stay JSON.
    /// </summary>
    public static (string, string)[] SyncParameters(string eventName, string money = "12.5") =>
    [
        ("account", """{"bundle_id":"com.plindo.game","device_info":"Desktop","udid":"dev-1","version":"2","facebook_id":""}"""),
        ("coins", $$"""{"money":"{{money}}","chips":"1000","fruits":"3","turntable_money":"0","client_time":"1740830400"}"""),
        ("counts", """{"round":"{\"akindof3\":\"1\"}","ad_num":"2","rounds_num":"40","gold7_num":"1"}"""),
        ("eventName", eventName),
    ];

    /// <summary>A guest login; the token and user id of the reply.</summary>
    public async Task<(string Token, string UserId)> GuestLoginAsync(string udid, bool organic = true)
    {
        var reply = await PostSignedAsync("api/user/guest_v2", LoginParameters(udid, organic));
        // A refused login fails here, before the fields of "data" are read.
        Assert.Equal(0, reply.GetProperty("code").GetInt32());
        var data = reply.GetProperty("data");
        return (data.GetProperty("authorization").GetString()!, data.GetProperty("user_id").GetString()!);
    }

    public void Dispose() => _http.Dispose();
}
