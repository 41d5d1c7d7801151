/*
 * Passes device-service calls on to the wrapped platform, except the request for the advertising
 * identifier, which it only counts.
 */
using QxSdk.Base;

namespace Plindo.Game.Tests.Net;

/// <summary>Desktop device services whose advertising identifier never answers (a platform service that hangs).</summary>
public sealed class SilentAdIdPlatform(QXBasePlatformApi inner) : QXBasePlatformApi
{
    public int Requests { get; private set; }

    public override string GetUUID() => inner.GetUUID();

    public override string GetDeviceInfo() => inner.GetDeviceInfo();

    public override void Vibrator(long milliseconds) => inner.Vibrator(milliseconds);

    public override void OpenRatePage(string appId) => inner.OpenRatePage(appId);

    public override void SendMail(string to, string subject, string body, Action? notOpened = null) => inner.SendMail(to, subject, body, notOpened);

    public override string GetTimezone() => inner.GetTimezone();

    /// <summary>
    /// The callback is dropped, not stored, so a caller can go on only by its own time limit. The
    /// count shows a test that the request was made.
    /// </summary>
    public override void RequestAdvertisingIdentifierAsync(Action<bool, string> callback) => Requests++;
}
