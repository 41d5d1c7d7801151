using TheCore.View;

namespace QxSdk.MediationWrapper;

/// <summary>The base of the desktop's full-screen "Sponsored" overlays, the rewarded video and the interstitial: the parts both share.</summary>
public abstract class SimulatedAdOverlay : Dialog
{
    /// <summary>The node names of both overlays' prefabs that the overlay requires: the clickable advertisement and the close button.</summary>
    public static class Parts
    {
        public const string Screen = "Screen";
        public const string Close = CloseButtonName;
    }
}
