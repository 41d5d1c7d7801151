using System.Text.Json;
using Microsoft.Extensions.Logging;
using Plindo.Server.Storage;

namespace Plindo.Server.Hosting;

/// <summary>
/// The cash-out options an operator set in the console: kept in the store as JSON, applied at once to the running
/// server and again at every start, where they take the place of the configured ones.
/// </summary>
public static class CashOutSettings
{
    public const string Key = "cash_out_options";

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

    /// <summary>Replaces the configured options with the stored ones, when there are usable stored ones.</summary>
    public static void ApplyStored(ServerSettings settings, ConsoleStore store, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(store);
        if (store.GetSetting(Key) is not { } stored)
        {
            return;
        }
        if (Parse(stored.Value) is { } options)
        {
            settings.CashOutOptions = options;
            log.LogInformation("Cash-out options as {Operator} set them in the console: {Count} options", stored.UpdatedBy, options.Count);
        }
        else
        {
            log.LogError("The cash-out options stored by the console are unusable; the configured ones apply");
        }
    }

    /// <summary>Stores <paramref name="options"/> (checked by the caller) and hands them out from now on.</summary>
    public static async Task SaveAsync(ServerSettings settings, ConsoleStore store, List<CashOutOption> options, string operatorName, long now)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(store);
        await store.SaveSettingAsync(Key, Serialize(options), operatorName, now).ConfigureAwait(false);
        settings.CashOutOptions = options;
    }
}
