namespace QxSdk.Base;

/// <summary>
/// The device-services facade. The platform object is created on first use; on the desktop it is
/// <see cref="QXBaseDesktop"/>, which keeps its ids in the preference store.
/// </summary>
public static class QXBase
{
    private static QXBasePlatformApi? platformApi;

    /// <summary>The platform object in use.</summary>
    public static QXBasePlatformApi PlatformApi_
    {
        get
        {
            if (platformApi == null) Use(new QXBaseDesktop(new DeviceServicesSettings(), TimeProvider.System));
            return platformApi!;
        }
    }

    public static string GetUUID() => PlatformApi_.GetUUID();

    public static string GetDeviceInfo() => PlatformApi_.GetDeviceInfo();

    public static void Vibrator(long milliseconds) => PlatformApi_.Vibrator(milliseconds);

    public static void OpenRatePage(string appId) => PlatformApi_.OpenRatePage(appId);

    public static void SendMail(string to, string subject, string body, Action? notOpened = null) => PlatformApi_.SendMail(to, subject, body, notOpened);

    public static string GetTimezone() => PlatformApi_.GetTimezone();

    public static void RequestAdvertisingIdentifierAsync(Action<bool, string> callback) => PlatformApi_.RequestAdvertisingIdentifierAsync(callback);

    /// <summary>Uses <paramref name="api"/> from now on (start-up with settings, tests).</summary>
    public static void Use(QXBasePlatformApi api)
    {
        ArgumentNullException.ThrowIfNull(api);
        // A fresh world (tests) forgets the platform object like every other singleton.
        if (platformApi == null) TheCore.FrameworkReset.Register(() => platformApi = null);
        platformApi = api;
    }
}
