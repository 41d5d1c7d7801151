using Microsoft.Extensions.Configuration;
using Plindo.Server;
using Plindo.Server.Hosting;
using QxSdk.Base;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;

namespace Plindo;

/// <summary>
/// Chooses the game server of this run and points the client at it: none with --offline; the one
/// configured in "GameServer:ServerAddr" (--server URL); otherwise the companion server started
/// inside this process on a free loopback port, its database and signing key in the "server"
/// folder of the game's data folder (the key is created once there and kept). The device services
/// whose identities the client sends ("DeviceServices" settings) are set up here too.
/// </summary>
internal sealed class GameServerConnection : IAsyncDisposable
{
    /// <summary>The configuration key of the remote server's address (--server URL).</summary>
    public const string ServerAddrKey = GameServerSettings.SectionName + ":" + nameof(GameServerSettings.ServerAddr);

    private GameServerConnection(CompanionServer? embedded) => Embedded = embedded;

    /// <summary>The server running inside this process; null for a remote server or an offline run.</summary>
    public CompanionServer? Embedded { get; }

    public static async Task<GameServerConnection> OpenAsync(IConfiguration configuration, string dataFolder, bool offline)
    {
        var devices = configuration.GetSection(DeviceServicesSettings.SectionName).Get<DeviceServicesSettings>() ?? new DeviceServicesSettings();
        QXBase.Use(new QXBaseDesktop(devices, TimeProvider.System));
        KESTA_SettingDialog.Support = configuration.GetSection(SupportSettings.SectionName).Get<SupportSettings>() ?? new SupportSettings();
        var settings = configuration.GetSection(GameServerSettings.SectionName).Get<GameServerSettings>() ?? new GameServerSettings();
        if (offline)
        {
            KESTA_Const.Configure(new GameServerSettings { PackageId = settings.PackageId });
            DebugLog.Info("Offline: no game server; the game runs without server features");
            return new GameServerConnection(null);
        }
        if (settings.ServerAddr.Trim().Length > 0)
        {
            if (settings.AuthKey.Length == 0)
                DebugLog.Warn($"{GameServerSettings.SectionName}:AuthKey is not set; the server will refuse the signed requests");
            KESTA_Const.Configure(settings);
            DebugLog.Info($"Game server: {KESTA_Const.ServerAddr}");
            return new GameServerConnection(null);
        }
        var embedded = await CompanionServer.StartAsync(ServerSettings.ForEmbedded(dataFolder)).ConfigureAwait(false);
        KESTA_Const.Configure(new GameServerSettings
        {
            ServerAddr = embedded.BaseUrl.ToString(),
            AuthKey = embedded.Settings.SigningKey,
            PackageId = settings.PackageId,
        });
        DebugLog.Info($"Game server: embedded at {embedded.BaseUrl}, data in {embedded.Settings.DataDirectory}");
        KESTA_CashOutFlow.VerificationCodeHint =
            $"No SMS is sent on this computer: the code is printed in the game's console and in {embedded.Settings.LogPath}";
        return new GameServerConnection(embedded);
    }

    public async ValueTask DisposeAsync()
    {
        if (Embedded != null) await Embedded.DisposeAsync().ConfigureAwait(false);
    }
}
