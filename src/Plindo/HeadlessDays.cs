using System.Globalization;
using System.Text.Json;
using Plindo.Engine;
using Vantor.Kesta;
using Vantor.Kesta.Config;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo;

/// <summary>
/// A simulated player's days: each day has the profile's sessions, spread evenly from 08:00 to
/// 20:00 of the simulated clock, each of the profile's length; between sessions the game sits and
/// the clock runs on (timers fire, Power recovers, stages run out). It records what a simulation's
/// report needs: every day's rounds and actions, the balances every ten minutes of play, when each
/// stage and each cash-out option was reached, the cash-outs, the hand types, and each day's economy
/// as the game recorded it (see <see cref="EconomyCollector"/>). A day without a round says why.
/// </summary>
public static class HeadlessDays
{
    /// <summary>Minutes of play between two samples of the balances.</summary>
    public const double SampleMinutes = 10;

    private static readonly TimeSpan SessionSpread = TimeSpan.FromHours(12);

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    /// <summary>
    /// Plays <paramref name="days"/> days on a seeded clock, prints a line and writes the record to
    /// <paramref name="recordPath"/> when given; 0 when every day was played. The player cashes out
    /// with the verification codes of <paramref name="codes"/> (country code, phone number: the code).
    /// </summary>
    public static int Play(ResourceRegistry resources, int days, TextWriter output, int? seed, HeadlessPlayerProfile profile, string? recordPath,
        Func<string, string, string?> codes, CancellationToken stop = default, bool passQuietFrames = true)
    {
        ArgumentNullException.ThrowIfNull(output);
        var clock = new HeadlessClock(HeadlessRounds.SeededStart, TimeZoneInfo.Utc);
        var playerSeed = seed ?? System.Random.Shared.Next();
        var player = new HeadlessPlayer(profile, playerSeed) { CashOut = new HeadlessCashOut(profile, playerSeed, codes) };
        var record = Run(resources, days, clock, player, profile, stop, passQuietFrames);
        if (recordPath is not null) WriteRecord(record, recordPath);
        var rounds = record.Days.Sum(d => d.Rounds);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Plindo headless: {record.Days.Count} of {days} days played, {rounds} rounds, stage {record.EndStage}, Money ${KESTA_StringHelper.KESTA_FormatMoney(record.EndMoney)}"));
        return record.Days.Count == days ? 0 : 1;
    }

    /// <summary>Plays the days on <paramref name="clock"/>, which stands at the start of the first day's first session.</summary>
    public static PlayerRecord Run(ResourceRegistry resources, int days, HeadlessClock clock, HeadlessPlayer player, HeadlessPlayerProfile profile, CancellationToken stop = default, bool passQuietFrames = true)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(days);
        var first = clock.GetUtcNow();
        var hands = new Dictionary<string, int>();
        var stageReached = new SortedDictionary<int, double>();
        var optionReached = new SortedDictionary<int, double>();
        var samples = new List<BalanceSample>();
        var dayRecords = new List<DayRecord>();
        var playSeconds = 0.0;
        var rounds = 0;
        var sessionMinutes = TimeSpan.FromMinutes(profile.SessionMinutes);
        var nextSample = 0.0;
        var economy = new List<DayEconomy>();
        using var table = new HeadlessTable(resources, clock, player) { PassesQuietFrames = passQuietFrames };
        using var collector = new EconomyCollector();
        table.RoundSettled += type =>
        {
            collector.RoundSettled();
            rounds++;
            var name = type.ToString();
            hands[name] = hands.GetValueOrDefault(name) + 1;
        };

        for (var day = 0; day < days && !stop.IsCancellationRequested; day++)
        {
            var roundsBefore = rounds;
            var requestsBefore = day == 0 ? 0 : QxSdk.Utils.HttpHelper.RequestsSent;
            var before = Snapshot(player.Tally);
            for (var session = 0; session < profile.SessionsPerDay && !stop.IsCancellationRequested; session++)
            {
                var start = first + TimeSpan.FromDays(day) + SessionSpread * session / profile.SessionsPerDay;
                clock.Advance(start - clock.GetUtcNow());
                var end = start + sessionMinutes;
                var sessionStart = clock.GetUtcNow();
                table.PlayWhile(() =>
                {
                    var now = clock.GetUtcNow();
                    var played = playSeconds + (now - sessionStart).TotalSeconds;
                    if (played >= nextSample)
                    {
                        samples.Add(Sample(played));
                        nextSample += SampleMinutes * 60;
                    }
                    var user = KESTA_UserData.Instance;
                    if (!stageReached.ContainsKey(user.GameStage)) stageReached[user.GameStage] = played;
                    for (var key = 1; key <= KESTA_Configs.RedeemOptionCount; key++)
                    {
                        if (!optionReached.ContainsKey(key) && KESTA_Configs.RedeemConfigs.TryGetValue(key, out var option) && HeadlessCashOut.Affords(user, option))
                            optionReached[key] = played;
                    }
                    if (player.CashOut is { } cashOut)
                    {
                        cashOut.Day = day + 1;
                        cashOut.PlaySeconds = played;
                    }
                    return now < end;
                }, stop);
                playSeconds += (clock.GetUtcNow() - sessionStart).TotalSeconds;
            }
            if (stop.IsCancellationRequested) break;
            var dayRounds = rounds - roundsBefore;
            var after = Snapshot(player.Tally);
            var reason = dayRounds > 0 ? null
                : !table.Playable ? "no playable table"
                : after.PowerWaitSeconds > before.PowerWaitSeconds ? "waited for Power all day"
                : "no round settled";
            dayRecords.Add(new DayRecord(day + 1, dayRounds, after.VideosWatched - before.VideosWatched, after.PowerBoughtWithChips - before.PowerBoughtWithChips,
                after.PowerWaitSeconds - before.PowerWaitSeconds, after.SkillsTaken - before.SkillsTaken, after.StageTimeouts - before.StageTimeouts,
                QxSdk.Utils.HttpHelper.RequestsSent - requestsBefore,
                KESTA_UserData.Instance.GameStage, KESTA_UserData.Instance.Money, KESTA_UserData.Instance.Chips, reason));
            economy.Add(collector.EndDay());
        }
        var user = KESTA_UserData.Instance;
        return new PlayerRecord(user.IsOrganic, dayRecords, samples, stageReached, hands, player.Tally, user.GameStage, user.Money, user.Chips, playSeconds,
            economy, collector.Gold7Runs, CashOutOptions(), optionReached, player.CashOut?.Attempts ?? [], KESTA_GameServer.Instance?.GetUserId() ?? "");
    }

    // The cash-out options of the game, by key 1 to 4.
    private static List<KESTA_RedeemConfig> CashOutOptions() =>
        [.. Enumerable.Range(1, KESTA_Configs.RedeemOptionCount).Select(key => KESTA_Configs.RedeemConfigs.GetValueOrDefault(key)).OfType<KESTA_RedeemConfig>()];

    /// <summary>The record as one line of JSON, written whole or not at all.</summary>
    public static void WriteRecord(PlayerRecord record, string path)
    {
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(record, Json));
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The record in <paramref name="path"/>; null when it is missing or not a record.</summary>
    public static PlayerRecord? ReadRecord(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<PlayerRecord>(File.ReadAllText(path), Json);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static BalanceSample Sample(double played)
    {
        var user = KESTA_UserData.Instance;
        return new BalanceSample(played / 3600, user.GameStage, user.Money, user.Chips);
    }

    private static HeadlessTally Snapshot(HeadlessTally tally) => new()
    {
        VideosWatched = tally.VideosWatched,
        PowerBoughtWithChips = tally.PowerBoughtWithChips,
        PowerWaitSeconds = tally.PowerWaitSeconds,
        SkillsTaken = tally.SkillsTaken,
        StageTimeouts = tally.StageTimeouts,
    };
}
