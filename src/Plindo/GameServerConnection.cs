using Microsoft.Data.Sqlite;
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
/// game's data folder (the key is created once there and kept). A damaged embedded database is set
/// aside and a new one begins; when the embedded server cannot run at all, the game runs without
/// server features and the player is told why. The run-time points the client at <see cref="Settings"/>.
/// </summary>
internal sealed class GameServerConnection : IAsyncDisposable
{
    /// <summary>The configuration key of the remote server's address (--server URL).</summary>
    public const string ServerAddrKey = GameServerSettings.SectionName + ":" + nameof(GameServerSettings.ServerAddr);

    private GameServerConnection(GameServerSettings settings, CompanionServer? embedded = null, string? verificationCodeHint = null, VerificationCodeBook? codes = null)
    {
        Settings = settings.Validated();
        Embedded = embedded;
        VerificationCodeHint = verificationCodeHint;
        Codes = codes;
    }

    /// <summary>The address, signing key and package id the client uses.</summary>
    public GameServerSettings Settings { get; }

    /// <summary>The server running inside this process; null for a remote server or an offline run.</summary>
    public CompanionServer? Embedded { get; }

    /// <summary>Where the embedded server prints its verification codes; null for any other server.</summary>
    public string? VerificationCodeHint { get; }

    /// <summary>The verification codes the embedded server issued (a simulated player reads its own there); null for any other server.</summary>
    public VerificationCodeBook? Codes { get; }

    /// <param name="notify">Tells the player something (a repair, the server that could not start); any thread.</param>
    public static async Task<GameServerConnection> OpenAsync(IConfiguration configuration, string dataFolder, bool offline, Action<string> notify)
    {
        ArgumentNullException.ThrowIfNull(notify);
        var settings = configuration.GetSection(GameServerSettings.SectionName).Get<GameServerSettings>() ?? new GameServerSettings();
        if (offline)
        {
            DebugLog.Info("Offline: no game server; the game runs without server features");
            return WithoutServer(settings.PackageId);
        }
        if (settings.ServerAddr.Trim().Length > 0)
        {
            if (settings.AuthKey.Length == 0)
                DebugLog.Warn($"{GameServerSettings.SectionName}:AuthKey is not set; the server will refuse the signed requests");
            var remote = new GameServerConnection(settings);
            DebugLog.Info($"Game server: {remote.Settings.ServerAddr}");
            return remote;
        }
        CompanionServer embedded;
        var codes = new VerificationCodeBook();
        try
        {
            embedded = await StartEmbeddedAsync(dataFolder, new ServerEnvironment { CodeIssued = codes.Issued }, notify).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            DebugLog.Error($"The embedded game server could not start in {Path.Combine(dataFolder, "server")}", e);
            notify($"The game server could not start in {Path.Combine(dataFolder, "server")} ({e.Message}). You can play, but without login, synchronisation, reward videos and cash-out until the next start.");
            return WithoutServer(settings.PackageId);
        }
        var own = new GameServerSettings
        {
            ServerAddr = embedded.BaseUrl.ToString(),
            AuthKey = embedded.Settings.SigningKey,
            PackageId = settings.PackageId,
        };
        DebugLog.Info($"Game server: embedded at {embedded.BaseUrl}, data in {embedded.Settings.DataDirectory}");
        return new GameServerConnection(own, embedded,
            $"No SMS is sent on this computer: the code is printed in the game's console and in {embedded.Settings.LogPath}", codes);
    }

    /// <summary>The client without a server: no login, synchronisation or cash-out.</summary>
    public static GameServerConnection WithoutServer(string packageId) => new(new GameServerSettings { PackageId = packageId });

    // The embedded server on its files; a database found damaged (before or while opening it) is set aside once and a new one begins.
    private static async Task<CompanionServer> StartEmbeddedAsync(string dataFolder, ServerEnvironment environment, Action<string> notify)
    {
        var settings = ServerSettings.ForEmbedded(dataFolder, DebugLog.Warn);
        if (DatabaseFileCheck.SetAsideIfDamaged(settings.ResolvedDatabasePath) is { } repaired) Repaired(repaired, notify);
        try
        {
            return await CompanionServer.StartAsync(settings, environment).ConfigureAwait(false);
        }
        catch (SqliteException e) when (DatabaseFileCheck.IsDamage(e))
        {
            Repaired(DatabaseFileCheck.SetAside(settings.ResolvedDatabasePath, e.Message), notify);
            return await CompanionServer.StartAsync(settings, environment).ConfigureAwait(false);
        }
    }

    private static void Repaired(string what, Action<string> notify)
    {
        DebugLog.Warn(what);
        notify(what + ".");
    }

    public async ValueTask DisposeAsync()
    {
        if (Embedded != null) await Embedded.DisposeAsync().ConfigureAwait(false);
    }
}
