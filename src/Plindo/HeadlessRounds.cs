using System.Globalization;
using Plindo.Engine;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo;

/// <summary>
/// Plays the game without a window: the game starts as it would in the window, and a
/// <see cref="HeadlessPlayer"/> plays it as a person would, organic or attributed: the guide, the
/// stage wheel, the notices, skill offers, Power refills and the rounds with the game's own hold
/// suggestion. The wall clock is simulated and jumps to the next recovered point while the player
/// waits, so a run of hundreds of rounds takes seconds. The run's budget is simulated time (an hour a
/// round), not frames; waiting for the game server's replies takes none. Prints a summary of the rounds, the wins per hand type, the player's actions and the balances.
/// </summary>
public static class HeadlessRounds
{
    /// <summary>Game seconds of one frame.</summary>
    public const double FrameSeconds = 0.1;

    /// <summary>Simulated play allowed per round before the run gives up (a round takes seconds, a wait for Power minutes).</summary>
    public static readonly TimeSpan PlayPerRoundLimit = TimeSpan.FromHours(1);

    /// <summary>What a run played, what the player did and what it holds at its end.</summary>
    public sealed record Summary(int Rounds, IReadOnlyDictionary<RuleType, int> Wins, HeadlessTally Tally, long Chips, float Money, int Power, int Stage, bool Finished);

    /// <summary>Where the simulated clock of a seeded run starts (in UTC), whatever the real time.</summary>
    public static readonly DateTimeOffset SeededStart = new(2026, 1, 5, 8, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Plays <paramref name="rounds"/> rounds with the game's registered content and writes the summary
    /// to <paramref name="output"/>; 0 when all were played. A seeded run (the random source seeded by
    /// the caller) starts its clock at <see cref="SeededStart"/> in UTC, so it plays the same again on
    /// any machine; otherwise the clock starts at <paramref name="wallClock"/>'s now, in its time zone.
    /// <paramref name="stop"/> ends the run after the current frame (a signal to the process).
    /// </summary>
    public static int Play(ResourceRegistry resources, int rounds, TextWriter output, int? seed, TimeProvider wallClock, HeadlessPlayerProfile profile, CancellationToken stop = default, bool passQuietFrames = true)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(wallClock);
        var clock = seed is not null ? new HeadlessClock(SeededStart, TimeZoneInfo.Utc) : new HeadlessClock(wallClock.GetUtcNow(), wallClock.LocalTimeZone);
        var player = new HeadlessPlayer(profile, seed ?? System.Random.Shared.Next());
        var summary = Run(resources, rounds, clock, player, stop, passQuietFrames);
        Write(summary, rounds, output, stop.IsCancellationRequested);
        return summary.Finished ? 0 : 1;
    }

    /// <summary>Plays until <paramref name="rounds"/> rounds were settled (or the simulated-time budget ran out) on <paramref name="clock"/>.</summary>
    public static Summary Run(ResourceRegistry resources, int rounds, HeadlessClock clock, HeadlessPlayer player, CancellationToken stop = default, bool passQuietFrames = true)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentOutOfRangeException.ThrowIfNegative(rounds);
        var wins = new Dictionary<RuleType, int>();
        var settled = 0;
        using var table = new HeadlessTable(resources, clock, player) { PassesQuietFrames = passQuietFrames };
        table.RoundSettled += type =>
        {
            settled++;
            if (type != RuleType.None) wins[type] = wins.GetValueOrDefault(type) + 1;
        };
        var budget = PlayPerRoundLimit * Math.Max(1, rounds);
        var started = clock.GetUtcNow();
        table.PlayWhile(() => settled < rounds && clock.GetUtcNow() - started < budget, stop);

        var user = KESTA_UserData.Instance;
        return new Summary(settled, wins, player.Tally, user.Chips, user.Money, user.Power, user.GameStage, settled >= rounds);
    }

    private static void Write(Summary summary, int rounds, TextWriter output, bool stopped)
    {
        var culture = CultureInfo.InvariantCulture;
        var why = stopped ? "asked to stop" : "no playable table, or an hour of simulated play a round ran out";
        output.WriteLine(summary.Finished
            ? string.Create(culture, $"Plindo headless: {summary.Rounds} rounds played")
            : string.Create(culture, $"Plindo headless: stopped after {summary.Rounds} of {rounds} rounds ({why})"));
        var losses = summary.Rounds;
        for (var type = RuleType.RoyalFlush; type <= RuleType.HighCard; type++)
        {
            var count = summary.Wins.GetValueOrDefault(type);
            losses -= count;
            output.WriteLine(string.Create(culture, $"  {KESTA_GetRuleName(type),-20} {count,6}"));
        }
        output.WriteLine(string.Create(culture, $"  {"No win",-20} {losses,6}"));
        output.WriteLine($"Chips: {KESTA_StringHelper.KESTA_FormatChip(summary.Chips)}");
        output.WriteLine($"Money: ${KESTA_StringHelper.KESTA_FormatMoney(summary.Money)}");
        output.WriteLine(string.Create(culture, $"Power: {summary.Power}/{KESTA_Const.MaxPower}"));
        output.WriteLine(string.Create(culture, $"Stage: {summary.Stage}"));
        var tally = summary.Tally;
        output.WriteLine(string.Create(culture, $"Guide pages: {tally.GuidePages}, wheel spins: {tally.WheelSpins}, stage gifts: {tally.StageGiftsTaken}, stage time-outs: {tally.StageTimeouts}"));
        output.WriteLine(string.Create(culture, $"Skills: {tally.SkillsTaken} of {tally.SkillsOffered} offers taken; Power refills: {tally.PowerBoughtWithChips} for chips, {tally.PowerWaitSeconds:0} s waited; videos watched: {tally.VideosWatched}"));
    }
}
