using Plindo.Engine;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

/// <summary>
/// The game started headless on a simulated clock, with a <see cref="HeadlessPlayer"/> at it: frames
/// of <see cref="HeadlessRounds.FrameSeconds"/> run until the caller has seen enough. Each settled
/// round is reported to <see cref="RoundSettled"/>. Frames spent waiting for the game server's
/// replies before the game starts are counted apart, as they are not play.
/// </summary>
public sealed class HeadlessTable : IDisposable
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(HeadlessRounds.FrameSeconds);

    private readonly HeadlessHost host;
    private readonly HeadlessClock clock;
    private readonly HeadlessPlayer player;
    private KESTA_Procedure? hooked;

    public HeadlessTable(ResourceRegistry resources, HeadlessClock clock, HeadlessPlayer player)
    {
        ArgumentNullException.ThrowIfNull(resources);
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        host = new HeadlessHost(resources, clock) { FrameSeconds = HeadlessRounds.FrameSeconds, DrawsFrames = false };
        host.Run(maxFrames: 0);
    }

    /// <summary>Runs for every settled round with its hand type (None for no win).</summary>
    public event Action<RuleType>? RoundSettled;

    /// <summary>Simulated time spent waiting for the game server before the game started.</summary>
    public TimeSpan WaitedOnServer { get; private set; }

    /// <summary>False once it is clear no round will ever come (the game started without a playable table).</summary>
    public bool Playable { get; private set; } = true;

    /// <summary>Runs frames, the player acting in each, while <paramref name="playing"/> says so and the table is playable.</summary>
    public void PlayWhile(Func<bool> playing, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(playing);
        while (Playable && playing() && !stop.IsCancellationRequested)
        {
            host.Step();
            clock.Advance(Frame);
            if (TheCore.Application.Instance?.CurrentProcedure is not KESTA_Procedure procedure) continue;
            if (!ReferenceEquals(procedure, hooked))
            {
                procedure.RoundSettled += type => RoundSettled?.Invoke(type);
                hooked = procedure;
            }
            // Started without a playable table (no game scene): no round will ever come.
            if (procedure.Inited && procedure.KESTA_MainView is null) Playable = false;
            // Until the game starts it waits for the game server's replies, which take real time: a
            // frame then leaves the network a millisecond, so the start-up does not run out of frames.
            if (!procedure.Inited && QxSdk.Utils.MainThread.TasksQueue_.Count == 0)
            {
                Thread.Sleep(1);
                WaitedOnServer += Frame;
            }
            if (playing()) player.Step(procedure, clock);
        }
    }

    public void Dispose() => host.Dispose();
}
