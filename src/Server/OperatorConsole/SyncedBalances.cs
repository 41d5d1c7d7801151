/*
 * Reads the four balances out of a stored coins text without failing on bad JSON: Parse handles
 * the document as a whole and Read each value, so one unreadable value leaves the others intact.
 */
using System.Globalization;
using System.Text.Json;

namespace Plindo.Server.OperatorConsole;

/// <summary>The balances of a synchronised state ("coins": money, chips, stage, power, as texts or numbers); a value
/// that is missing or unreadable is null.</summary>
public sealed record SyncedBalances(double? Money, double? Chips, double? Stage, double? Power)
{
    public static SyncedBalances Parse(string coinsJson)
    {
        try
        {
            using var document = JsonDocument.Parse(coinsJson);
            var root = document.RootElement;
            // TryGetProperty throws on anything but an object, so an array or a bare number is
            // sorted out first.
            return root.ValueKind == JsonValueKind.Object
                ? new SyncedBalances(Read(root, "money"), Read(root, "chips"), Read(root, "stage"), Read(root, "power"))
                : new SyncedBalances(null, null, null, null);
        }
        catch (JsonException)
        {
            return new SyncedBalances(null, null, null, null);
        }
    }

    private static double? Read(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return null;
        }
        // Text is parsed with the invariant culture, so "1.5" reads alike on every machine; "NaN"
        // and "1e999" are not finite and give null.
        return value.ValueKind switch
        {
            JsonValueKind.Number when value.TryGetDouble(out var number) => number,
            JsonValueKind.String when double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
                && double.IsFinite(parsed) => parsed,
            _ => null,
        };
    }
}
