using System.Globalization;
using System.Runtime.InteropServices;
using QxSdk.Utils;
using TheCore;

namespace QxSdk.Base;

/// <summary>
/// Device services of the desktop. The device id and the advertising identifier are random ids
/// created once per install and kept in the preference store; the rating page and the contact
/// mail go to the default browser and mail program; there is no vibration.
/// </summary>
public sealed class QXBaseDesktop : QXBasePlatformApi
{
    /// <summary>Preference key of the device id.</summary>
    public const string UuidKey = "QXBASE_UUID";

    /// <summary>Preference key of the advertising identifier of this install.</summary>
    public const string AdvertisingIdKey = "QXBASE_ADID";

    private readonly DeviceServicesSettings settings;
    private readonly TimeProvider time;
    private readonly Action<Uri, Action?> open;

    public QXBaseDesktop(DeviceServicesSettings settings, TimeProvider time)
        : this(settings, time, (Action<Uri, Action?>)DesktopShell.Open)
    {
    }

    /// <param name="open">Opens an http(s) or mailto address (tests record it).</param>
    public QXBaseDesktop(DeviceServicesSettings settings, TimeProvider time, Action<Uri> open)
        : this(settings, time, (address, _) => open(address))
    {
    }

    /// <param name="open">Opens an http(s) or mailto address and runs its second argument on the main thread when no program opened it.</param>
    public QXBaseDesktop(DeviceServicesSettings settings, TimeProvider time, Action<Uri, Action?> open)
    {
        this.settings = settings;
        this.time = time;
        this.open = open;
    }

    /// <summary>
    /// A random identifier followed by a random number from 1000 to 9998, created on first use and
    /// saved. Neither comes from the game's seedable random source: an identity must differ between
    /// installs, and drawing it there would shift a seeded run's deals on a fresh data folder.
    /// </summary>
    public override string GetUUID()
    {
        var stored = LocalStorage.GetString(UuidKey, null);
        if (!string.IsNullOrEmpty(stored)) return stored;
        var uuid = Guid.NewGuid().ToString("N") + Random.Shared.Next(1000, 9999).ToString(CultureInfo.InvariantCulture);
        LocalStorage.SetString(UuidKey, uuid);
        LocalStorage.Save();
        return uuid;
    }

    /// <summary>"Linux 6.8.0 X64" and the like.</summary>
    public override string GetDeviceInfo() =>
        $"{OperatingSystemName()} {Environment.OSVersion.Version} {RuntimeInformation.OSArchitecture}";

    public override void Vibrator(long milliseconds)
    {
    }

    public override void OpenRatePage(string appId)
    {
        if (!Uri.TryCreate(settings.RatePageUrl, UriKind.Absolute, out var page) || (page.Scheme != Uri.UriSchemeHttp && page.Scheme != Uri.UriSchemeHttps))
        {
            DebugLog.Info($"QXBase: no rating page is configured ({DeviceServicesSettings.SectionName}:RatePageUrl)");
            return;
        }
        open(page, null);
    }

    /// <summary>Opens a mailto: link with the recipient, subject and body escaped.</summary>
    public override void SendMail(string to, string subject, string body, Action? notOpened = null) =>
        open(new Uri($"mailto:{Uri.EscapeDataString(to).Replace("%40", "@", StringComparison.Ordinal)}?subject={Uri.EscapeDataString(subject)}&body={Uri.EscapeDataString(body)}"), notOpened);

    public override string GetTimezone() => time.LocalTimeZone.Id;

    /// <summary>Answers on the main thread with the id of this install (created once and saved).</summary>
    public override void RequestAdvertisingIdentifierAsync(Action<bool, string> callback)
    {
        var id = LocalStorage.GetString(AdvertisingIdKey, null);
        if (string.IsNullOrEmpty(id))
        {
            id = Guid.NewGuid().ToString("D");
            LocalStorage.SetString(AdvertisingIdKey, id);
            LocalStorage.Save();
        }
        MainThread.PostTask(id, answer => callback(true, (string)answer!));
    }

    private static string OperatingSystemName()
    {
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "macOS";
        if (OperatingSystem.IsLinux()) return "Linux";
        if (OperatingSystem.IsFreeBSD()) return "FreeBSD";
        return RuntimeInformation.OSDescription;
    }
}
