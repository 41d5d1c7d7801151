using QxSdk.Utils;
using TheCore;

namespace QxSdk.Ads;

/// <summary>
/// The desktop's analytics service: always available once asked, collecting only while enabled;
/// events go to the debug log and the local event file, never over the network.
/// </summary>
public sealed class DesktopAnalytics(DesktopEventFile? eventFile)
{
    public const string Available = "Available";

    public const string ServiceName = "analytics";

    public bool CollectionEnabled { get; private set; }

    /// <summary>Answers the dependency check ("Available") on the main thread.</summary>
    public void CheckDependenciesAsync(Action<string> answer) => MainThread.PostTask(null, _ => answer(Available));

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string eventName)
    {
        if (!CollectionEnabled) return;
        DebugLog.Log($"DesktopAnalytics: event {eventName}");
        eventFile?.Append(ServiceName, eventName, null);
    }
}
