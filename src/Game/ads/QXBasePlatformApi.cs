namespace QxSdk.Base;

/// <summary>The device services one platform offers: identities, description, time zone, vibration, rating page, mail.</summary>
public abstract class QXBasePlatformApi
{
    /// <summary>A stable id of this install, the same on every start.</summary>
    public abstract string GetUUID();

    /// <summary>A short description of the device: operating system, version, architecture.</summary>
    public abstract string GetDeviceInfo();

    public abstract void Vibrator(long milliseconds);

    /// <summary>Opens the store page where the player rates the game.</summary>
    public abstract void OpenRatePage(string appId);

    /// <summary>Opens the mail program with a pre-filled message; <paramref name="notOpened"/> runs on the main thread when none opens.</summary>
    public abstract void SendMail(string to, string subject, string body, Action? notOpened = null);

    /// <summary>The id of the device's time zone.</summary>
    public abstract string GetTimezone();

    /// <summary>Asks for the advertising identifier; <paramref name="callback"/> later receives (success, id) on the main thread.</summary>
    public abstract void RequestAdvertisingIdentifierAsync(Action<bool, string> callback);
}
