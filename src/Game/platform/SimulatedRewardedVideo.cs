using Plindo.Engine;
using TheCore;
using TheCore.View;
using Vantor.Kesta;

namespace QxSdk.MediationWrapper;

/// <summary>
/// The desktop's rewarded video: a full-screen "Sponsored" overlay on the dialog layer that counts
/// down its length in game seconds (so it pauses while the window is minimised). At zero the
/// reward is earned and the close button appears; the reward is handed over when it closes. Esc closes it at any time; closed before zero,
/// no reward is earned. Clicking the advertisement itself counts as a click.
/// </summary>
public sealed class SimulatedRewardedVideo : SimulatedAdOverlay
{
    /// <summary>The node names of the video's prefab that this overlay looks for beyond the shared ones; the count-down is optional.</summary>
    public static new class Parts
    {
        public const string Countdown = "Countdown";
    }

    public const string PrefabPath = "Plindo/Prefabs/Ads/SimulatedRewardedVideo";

    /// <summary>What the video tells its network: started and closed (whether the reward was earned) once each, every click.</summary>
    public sealed record Listener(Action Started, Action Clicked, Action<bool> Closed);

    private Listener? listener;
    private Text? countdown;
    private Button? closeButton;
    private Routine? clock;
    private bool closed;

    /// <summary>Seconds still to watch before the reward.</summary>
    public int RemainingSeconds { get; private set; }

    public bool RewardEarned { get; private set; }

    /// <summary>Opens the overlay for <paramref name="seconds"/> seconds; null when there is no game screen to show it on.</summary>
    public static SimulatedRewardedVideo? Open(int seconds, Listener listener)
    {
        if (TheCore.Application.Instance?.World?.Find(DialogLayerName) is null) return null;
        var video = ShowDialog(PrefabPath, Effects.None, seconds, listener) as SimulatedRewardedVideo;
        if (video is null || video.IsDestroyed) return null;
        return video;
    }

    public override void Init(object[] args)
    {
        base.Init(args);
        RemainingSeconds = (int)args[0];
        listener = (Listener)args[1];
        countdown = Node.FindInChildren(Parts.Countdown)?.GetComponent<Text>();
        closeButton = Connect(SimulatedAdOverlay.Parts.Close, Close);
        closeButton?.Node.SetActive(false);
        Connect(SimulatedAdOverlay.Parts.Screen, () => listener.Clicked());
        ShowRemaining();
    }

    public override void OnShow()
    {
        listener?.Started();
        if (RemainingSeconds > 0) clock = TheCore.Application.Instance?.SetInterval(1f, Tick);
        else EarnReward();
    }

    /// <summary>Closes the video; before the reward it is an early close and nothing is earned.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        if (!RewardEarned) DebugLog.Log("SimulatedRewardedVideo: closed before the end; no reward");
        Hide(Effects.None);
    }

    /// <summary>Esc is an early close (or the close, once the reward is earned).</summary>
    protected override bool OnEscape()
    {
        Close();
        return true;
    }

    public override void OnHide()
    {
        StopClock();
        listener?.Closed(RewardEarned);
    }

    protected override void OnDestroy()
    {
        StopClock();
        base.OnDestroy();
    }

    private void Tick()
    {
        RemainingSeconds -= 1;
        ShowRemaining();
        if (RemainingSeconds > 0) return;
        StopClock();
        EarnReward();
    }

    private void EarnReward()
    {
        RewardEarned = true;
        closeButton?.Node.SetActive(true);
    }

    private void StopClock()
    {
        TheCore.Application.Instance?.ClearInterval(clock);
        clock = null;
    }

    private void ShowRemaining()
    {
        if (countdown is null) return;
        countdown.Content = RemainingSeconds > 0
            ? "Reward in " + KESTA_StringHelper.KESTA_FormatChip(RemainingSeconds)
            : "Reward earned!";
    }
}
