using System.Globalization;
using System.Text.Json;
using TheCore;
using Vantor.Kesta;

namespace QxSdk.Ads;

/// <summary>
/// The local record of the desktop's attribution and analytics events: one line per event in
/// <see cref="FileName"/> of the data folder, "time, service, event name, values as JSON", tab
/// separated. Nothing is sent anywhere. A file that cannot be written is logged and skipped.
/// </summary>
public sealed class DesktopEventFile(string path)
{
    public const string FileName = "analytics.log";

    public string Path { get; } = path;

    public void Append(string service, string eventName, IReadOnlyDictionary<string, string>? values)
    {
        var time = KESTA_UserData.Instance.Clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        var line = string.Join('\t', time, service, eventName.ReplaceLineEndings(" "), JsonSerializer.Serialize(values ?? new Dictionary<string, string>(), StoredJson.Default.IReadOnlyDictionaryStringString)) + "\n";
        try
        {
            File.AppendAllText(Path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"DesktopEventFile: the event {eventName} could not be written to {Path} ({e.Message})");
        }
    }
}
