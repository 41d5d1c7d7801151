using Microsoft.Extensions.Configuration;
using Plindo.Server;
using Plindo.Server.Hosting;
using QxSdk.Base;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;

namespace Plindo;

/// <summary>
/// Chooses the game server of this run: none with --offline; the one configured in
/// "GameServer:ServerAddr" (--server URL); otherwise the companion server started inside this
/// process on a free loopback port, its database and signing key in the "server" folder of the
/// game's data folder (the key is created once there and kept). The run-time points the client at
/// <see cref="Settings"/>.
/// </summary>
internal sealed class GameServerConnection : IAsyncDisposable
{
    /// <summary>The configuration key of the remote server's address (--server URL).</summary>
    public const string ServerAddrKey = GameServerSettings.SectionName + ":" + nameof(GameServerSettings.ServerAddr);

    private GameServerConnection(GameServerSettings settings, CompanionServer? embedded, string? verificationCodeHint)
    {
        Settings = settings;
        Embedded = embedded;
        VerificationCodeHint = verificationCodeHint;
    }

    /// <summary>The address, signing key and package id the client uses.</summary>
    public GameServerSettings Settings { get; }

    /// <summary>The server running inside this process; null for a remote server or an offline run.</summary>
    public CompanionServer? Embedded { get; }

    /// <summary>Where the embedded server prints its verification codes; null for any other server.</summary>
    public string? VerificationCodeHint { get; }

    public static async Task<GameServerConnection> OpenAsync(IConfiguration configuration, string dataFolder, bool offline)
    {
        var settings = configuration.GetSection(GameServerSettings.SectionName).Get<GameServerSettings>() ?? new GameServerSettings();
        if (offline)
        {
            DebugLog.Info("Offline: no game server; the game runs without server features");
            return new GameServerConnection(new GameServerSettings { PackageId = settings.PackageId }.Validated(), null, null);
        }
        if (settings.ServerAddr.Trim().Length > 0)
        {
            if (settings.AuthKey.Length == 0)
                DebugLog.Warn($"{GameServerSettings.SectionName}:AuthKey is not set; the server will refuse the signed requests");
            var remote = settings.Validated();
            DebugLog.Info($"Game server: {remote.ServerAddr}");
            return new GameServerConnection(remote, null, null);
        }
        var embedded = await CompanionServer.StartAsync(ServerSettings.ForEmbedded(dataFolder)).ConfigureAwait(false);
        var own = new GameServerSettings
        {
            ServerAddr = embedded.BaseUrl.ToString(),
            AuthKey = embedded.Settings.SigningKey,
            PackageId = settings.PackageId,
        };
        DebugLog.Info($"Game server: embedded at {embedded.BaseUrl}, data in {embedded.Settings.DataDirectory}");
        return new GameServerConnection(own.Validated(), embedded,
            $"No SMS is sent on this computer: the code is printed in the game's console and in {embedded.Settings.LogPath}");
    }

    public async ValueTask DisposeAsync()
    {
        if (Embedded != null) await Embedded.DisposeAsync().ConfigureAwait(false);
    }
}
