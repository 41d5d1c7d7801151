using Plindo.Engine;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo;

/// <summary>
/// The game started headless on a simulated clock, with a <see cref="HeadlessPlayer"/> at it: frames
/// of <see cref="HeadlessRounds.FrameSeconds"/> run until the caller has seen enough. Each settled
/// round is reported to <see cref="RoundSettled"/>. The replies of the game server are held and
/// handed to the game at the start of the next frame, once every request sent is answered, in the
/// order the requests were sent: while a request is on its way no frame runs and the simulated
/// clock stands still, so a reply reaches the game at the same simulated instant however long the
/// server takes (slow replies cost no simulated time), and two replies never swap places.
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
        QxSdk.Utils.HttpHelper.HoldsReplies = true;
        host = new HeadlessHost(resources, clock) { FrameSeconds = HeadlessRounds.FrameSeconds, DrawsFrames = false };
        // The simulated player meets what a player meets: a refused disk or a missing server is logged
        // and play goes on, as in the window.
        host.World.Failures.Mode = FailureMode.LogAndGoOn;
        host.Run(maxFrames: 0);
    }

    /// <summary>Runs for every settled round with its hand type (None for no win).</summary>
    public event Action<RuleType>? RoundSettled;

    /// <summary>False once it is clear no round will ever come (the game started without a playable table).</summary>
    public bool Playable { get; private set; } = true;

    /// <summary>
    /// Whether frames in which nothing can happen are passed without running them (on by default):
    /// after a frame the player let go by, as long as no timer falls due and the world has nothing
    /// due (<see cref="World.TryPassFrame"/>). The play is the same either way, only faster.
    /// </summary>
    public bool PassesQuietFrames { get; init; } = true;

    /// <summary>
    /// Runs frames, the player acting after each, while <paramref name="playing"/> says so and the
    /// table is playable. A frame after which the player did nothing, and in which nothing is due, is
    /// passed (<see cref="PassesQuietFrames"/>): the player would again find nothing to do.
    /// </summary>
    public void PlayWhile(Func<bool> playing, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(playing);
        var quiet = false;
        while (Playable && playing() && !stop.IsCancellationRequested)
        {
            QxSdk.Utils.HttpHelper.ReleaseReplies(stop);
            if (quiet && !clock.HasTimerDueWithin(Frame) && host.TryPassFrame())
            {
                clock.Advance(Frame);
                continue;
            }
            quiet = false;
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
            if (playing())
            {
                var acted = player.Step(procedure, clock);
                quiet = PassesQuietFrames && !acted;
            }
        }
        host.World.ShowPassedFrames();
    }

    public void Dispose()
    {
        host.Dispose();
        QxSdk.Utils.HttpHelper.HoldsReplies = false;
    }
}
