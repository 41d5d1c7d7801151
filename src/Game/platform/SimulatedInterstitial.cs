using Plindo.Engine;
using TheCore.View;

namespace QxSdk.MediationWrapper;

/// <summary>
/// The desktop's interstitial: a full-screen "Sponsored" overlay on the dialog layer that the player
/// may close at once (its close button or Esc). Clicking the advertisement itself counts as a click.
/// </summary>
public sealed class SimulatedInterstitial : SimulatedAdOverlay
{
    public const string PrefabPath = "Plindo/Prefabs/Ads/SimulatedInterstitial";

    /// <summary>What the interstitial tells its network: shown and dismissed once each, every click.</summary>
    public sealed record Listener(Action Shown, Action Clicked, Action Dismissed);

    private Listener? listener;
    private bool closed;

    /// <summary>Opens the overlay; null when there is no game screen to show it on.</summary>
    public static SimulatedInterstitial? Open(Listener listener)
    {
        if (TheCore.Application.Instance?.World?.Find(DialogLayerName) is null) return null;
        var ad = ShowDialog(PrefabPath, Effects.None, listener) as SimulatedInterstitial;
        return ad is null || ad.IsDestroyed ? null : ad;
    }

    public override void Init(object[] args)
    {
        base.Init(args);
        listener = (Listener)args[0];
        Connect(Parts.Close, Close);
        Connect(Parts.Screen, () => listener.Clicked());
    }

    public override void OnShow() => listener?.Shown();

    public void Close()
    {
        if (closed) return;
        closed = true;
        Hide(Effects.None);
    }

    protected override bool OnEscape()
    {
        Close();
        return true;
    }

    public override void OnHide() => listener?.Dismissed();
}
