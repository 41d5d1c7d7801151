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
        host.Run(maxFrames: 0);
    }

    /// <summary>Runs for every settled round with its hand type (None for no win).</summary>
    public event Action<RuleType>? RoundSettled;

    /// <summary>False once it is clear no round will ever come (the game started without a playable table).</summary>
    public bool Playable { get; private set; } = true;

    /// <summary>Runs frames, the player acting in each, while <paramref name="playing"/> says so and the table is playable.</summary>
    public void PlayWhile(Func<bool> playing, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(playing);
        while (Playable && playing() && !stop.IsCancellationRequested)
        {
            QxSdk.Utils.HttpHelper.ReleaseReplies(stop);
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
            if (playing()) player.Step(procedure, clock);
        }
    }

    public void Dispose()
    {
        host.Dispose();
        QxSdk.Utils.HttpHelper.HoldsReplies = false;
    }
}
