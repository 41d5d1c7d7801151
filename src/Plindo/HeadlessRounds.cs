using System.Globalization;
using Plindo.Engine;
using Vantor.Kesta;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo;

/// <summary>
/// Plays the game without a window: the game starts as it would in the window, and a player who
/// follows the game's own hold suggestion presses the start and deal buttons, buys Power with chips
/// when it can (organic players) and otherwise waits for it to recover. The wall clock is simulated
/// and jumps to the next recovered point while the player waits, so a run of hundreds of rounds
/// takes seconds. Prints a summary of the rounds, the wins per hand type and the balances.
/// </summary>
public static class HeadlessRounds
{
    /// <summary>Game seconds of one frame.</summary>
    public const double FrameSeconds = 0.1;

    /// <summary>Frames allowed per round before the run gives up (a round takes a few dozen).</summary>
    public const int FramesPerRoundLimit = 20_000;

    /// <summary>What a run played and what the player holds at its end.</summary>
    public sealed record Summary(int Rounds, IReadOnlyDictionary<RuleType, int> Wins, long Chips, float Money, int Power, bool Finished);

    /// <summary>Where the simulated clock of a seeded run starts (in UTC), whatever the real time.</summary>
    public static readonly DateTimeOffset SeededStart = new(2026, 1, 5, 8, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Plays <paramref name="rounds"/> rounds with the game's registered content on the run's simulated
    /// <paramref name="clock"/> (<see cref="CreateClock"/>) and writes the summary to
    /// <paramref name="output"/>; 0 when all were played. <paramref name="stop"/> ends the run after the
    /// current frame (a signal to the process).
    /// </summary>
    public static int Play(ResourceRegistry resources, int rounds, TextWriter output, HeadlessClock clock, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(output);
        var summary = Run(resources, rounds, clock, stop);
        Write(summary, rounds, output, stop.IsCancellationRequested);
        return summary.Finished ? 0 : 1;
    }

    /// <summary>
    /// The simulated wall clock of a run: a seeded run (the random source seeded too) starts at
    /// <see cref="SeededStart"/> in UTC, so it plays the same again on any machine; otherwise the clock
    /// starts at <paramref name="wallClock"/>'s now, in its time zone.
    /// </summary>
    public static HeadlessClock CreateClock(bool seeded, TimeProvider wallClock)
    {
        ArgumentNullException.ThrowIfNull(wallClock);
        return seeded ? new HeadlessClock(SeededStart, TimeZoneInfo.Utc) : new HeadlessClock(wallClock.GetUtcNow(), wallClock.LocalTimeZone);
    }

    /// <summary>Plays until <paramref name="rounds"/> rounds were settled (or the frame limit ran out) on <paramref name="clock"/>.</summary>
    public static Summary Run(ResourceRegistry resources, int rounds, HeadlessClock clock, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentOutOfRangeException.ThrowIfNegative(rounds);
        var wins = new Dictionary<RuleType, int>();
        var settled = 0;
        KESTA_Procedure? hooked = null;
        using var host = new HeadlessHost(resources, clock) { FrameSeconds = FrameSeconds, DrawsFrames = false };
        host.Run(maxFrames: 0);
        var limit = (long)Math.Max(1, rounds) * FramesPerRoundLimit;
        for (long frame = 0; settled < rounds && frame < limit && !stop.IsCancellationRequested; frame++)
        {
            host.Step();
            clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            if (TheCore.Application.Instance?.CurrentProcedure is not KESTA_Procedure procedure) continue;
            if (!ReferenceEquals(procedure, hooked))
            {
                procedure.RoundSettled += type =>
                {
                    settled++;
                    if (type != RuleType.None) wins[type] = wins.GetValueOrDefault(type) + 1;
                };
                hooked = procedure;
            }
            // Started without a playable table (no game scene): no round will ever come.
            if (procedure.Inited && procedure.KESTA_MainView is null) break;
            // Until the game starts it waits for the game server's replies, which take real time: a
            // frame then leaves the network a millisecond, so the start-up does not run out of frames.
            if (!procedure.Inited && QxSdk.Utils.MainThread.TasksQueue_.Count == 0) Thread.Sleep(1);
            if (settled < rounds) PlayOneStep(procedure, clock);
        }

        var user = KESTA_UserData.Instance;
        return new Summary(settled, wins, user.Chips, user.Money, user.Power, settled >= rounds);
    }

    // What the player does in this frame, if anything: press start or deal when the button takes a
    // press, refill Power when it can, otherwise let the clock run to the next recovered point.
    private static void PlayOneStep(KESTA_Procedure procedure, HeadlessClock clock)
    {
        if (!procedure.Inited || procedure.KESTA_MainView is not { } view) return;
        var button = view.KESTA_ActionButton;
        var user = KESTA_UserData.Instance;
        switch (procedure.CurStage)
        {
            case KESTA_Procedure.Stages.KESTA_InitCards:
                // The first hand waits for the start button; Press presses it when it shows.
                button?.Press();
                return;
            case KESTA_Procedure.Stages.SelectCards when KESTA_GameData.Instance.IsGold7:
                return;
            case KESTA_Procedure.Stages.SelectCards when button is not null && button.GetActive():
                if (button.GetEnabled()) button.Press();
                return;
            case KESTA_Procedure.Stages.SelectCards:
            case KESTA_Procedure.Stages.AddPower:
                if (view.KESTA_PowerAd?.IsAdButtonEnabled() != true) return;
                if (user.IsOrganic && user.KESTA_HasChip(KESTA_Const.ChipsBuyPrice))
                {
                    // The press offers chips or a video; the player pays the chips.
                    procedure.OnButton_PlayAdClicked();
                    view.World?.Root.GetComponentInChildren<KESTA_ChipsBuyDialog>()?.Node.Part<Button>(KESTA_ChipsBuyDialog.Parts.Buy)?.Click();
                }
                else clock.Advance(TimeSpan.FromSeconds(user.GetNextPowerRecoverRemainedTime()));
                return;
        }
    }

    private static void Write(Summary summary, int rounds, TextWriter output, bool stopped)
    {
        var culture = CultureInfo.InvariantCulture;
        var why = stopped ? "asked to stop" : "no playable table, or the frame limit ran out";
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
    }
}
