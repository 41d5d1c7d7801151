using System.Text.Json;
using Microsoft.Extensions.Logging;
using Plindo.Server.Storage;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.Hosting;

/// <summary>
/// The cash-out options an operator set in the console: kept in the store as JSON, they take the place of the
/// configured ones at start, at once on the server that saved them, and within <see cref="RefreshInterval"/> on
/// every other server sharing the database.
/// </summary>
public sealed class CashOutSettings : IAsyncDisposable
{
    public const string Key = "cash_out_options";

    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(30);

    private readonly ServerSettings _settings;
    private readonly ConsoleStore _store;
    private readonly ILogger _log;
    private readonly ITimer _timer;
    private readonly Lock _lock = new();
    private SettingRecord? _applied;

    /// <summary>Applies the stored options now and looks for newer ones every <see cref="RefreshInterval"/>.</summary>
    internal CashOutSettings(ServerSettings settings, ConsoleStore store, TimeProvider time, ILogger log)
    {
        _settings = settings;
        _store = store;
        _log = log;
        Refresh();
        _timer = time.CreateTimer(_ => RefreshQuietly(), null, RefreshInterval, RefreshInterval);
    }

    public static string Serialize(IReadOnlyList<CashOutOption> options) => JsonSerializer.Serialize(options);

    /// <summary>The options of a stored text; null when it is not a list of options that could be handed out.</summary>
    public static List<CashOutOption>? Parse(string json)
    {
        try
        {
            var options = JsonSerializer.Deserialize<List<CashOutOption>>(json);
            return options is not null && options.TrueForAll(o => o is not null) && CashOutOption.Problem(options) is null ? options : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Stores <paramref name="options"/> (checked by the caller) and hands them out from now on.</summary>
    public async Task SaveAsync(List<CashOutOption> options, string operatorName, long now)
    {
        ArgumentNullException.ThrowIfNull(options);
        var value = Serialize(options);
        await _store.SaveSettingAsync(Key, value, operatorName, now).ConfigureAwait(false);
        lock (_lock)
        {
            _applied = new SettingRecord(Key, value, operatorName, now);
            _settings.CashOutOptions = options;
        }
    }

    /// <summary>Applies the stored options when they differ from the ones applied last.</summary>
    internal void Refresh()
    {
        if (_store.GetSetting(Key) is not { } stored)
        {
            return;
        }
        lock (_lock)
        {
            if (stored == _applied)
            {
                return;
            }
            _applied = stored;
            if (Parse(stored.Value) is { } options)
            {
                _settings.CashOutOptions = options;
                _log.LogInformation("Cash-out options as {Operator} set them in the console: {Count} options", stored.UpdatedBy, options.Count);
            }
            else
            {
                _log.LogError("The cash-out options stored by the console are unusable; the ones in force stay");
            }
        }
    }

    public async ValueTask DisposeAsync() => await _timer.DisposeAsync().ConfigureAwait(false);

    // A timer callback: a store that cannot be read now is tried again at the next round.
    private void RefreshQuietly()
    {
        try
        {
            Refresh();
        }
        catch (Exception error) when (error is System.Data.Common.DbException or InvalidOperationException or ObjectDisposedException)
        {
            _log.LogWarning("Could not look for changed cash-out options: {Message}", error.Message);
        }
    }
}
