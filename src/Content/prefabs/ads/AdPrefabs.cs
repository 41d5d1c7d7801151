using Plindo.Engine;
using QxSdk.MediationWrapper;

namespace Vantor.Kesta.Assets;

/// <summary>The prefabs of the desktop's ad services: the full-screen simulated rewarded video and interstitial.</summary>
internal static class AdPrefabs
{
    public static void Register(ResourceRegistry resources)
    {
        var kit = new SceneKit(resources);
        resources.RegisterPrefab(SimulatedRewardedVideo.PrefabPath, () => RewardedVideo(kit));
        resources.RegisterPrefab(SimulatedInterstitial.PrefabPath, () => Interstitial(kit));
    }

    /// <summary>The overlay with the count-down; the close button hidden until the reward is earned.</summary>
    private static Node RewardedVideo(SceneKit kit)
    {
        var root = Overlay(kit, "SimulatedRewardedVideo", "Rewarded video", "Esc closes the video (no reward before the end)");
        SceneKit.Label(root, "Countdown", "", new Box(0, -280, 560, 80), fontSize: 52, SceneKit.Cream, shadow: true);
        root.FindChild("Button_Close")!.SetActive(false);
        root.AddComponent<SimulatedRewardedVideo>();
        return root;
    }

    /// <summary>The overlay with its close button shown from the start.</summary>
    private static Node Interstitial(SceneKit kit)
    {
        var root = Overlay(kit, "SimulatedInterstitial", "Advertisement", "Esc closes the advertisement");
        root.AddComponent<SimulatedInterstitial>();
        return root;
    }

    /// <summary>
    /// A dark shade over the whole screen (it takes every click), the panel with the "Sponsored"
    /// ribbon, the advertisement's screen (clickable) with its caption, the close button at the
    /// screen's corner and the Esc hint.
    /// </summary>
    private static Node Overlay(SceneKit kit, string name, string caption, string hint)
    {
        var root = new Node(name);
        DialogKit.Dimmer(root, "Shade", new Color(0.02f, 0.01f, 0.05f, 0.94f), kit.Ui("white"));

        kit.Image(root, "Panel", "panel", new Box(0, 20, 660, 940), sliced: true);
        kit.Image(root, "Ribbon", "title_ribbon", new Box(0, 470, 460, 96), sliced: true);
        SceneKit.Label(root, "Title", "Sponsored", new Box(0, 476, 380, 70), fontSize: 46, SceneKit.Cream, shadow: true);

        var screen = kit.Image(root, "Screen", "inset", new Box(0, 90, 560, 560), sliced: true);
        screen.RaycastTarget = true;
        screen.Color = new Color(0.35f, 0.3f, 0.45f, 1f);
        screen.Node.AddComponent<Button>();
        kit.Image(screen.Node, "Video", "icon_video", new Box(0, 60, 220, 220));
        SceneKit.Label(screen.Node, "Advertiser", "Plindo Showcase", new Box(0, -110, 480, 64), fontSize: 44, SceneKit.Gold, shadow: true);
        SceneKit.Label(screen.Node, "Caption", caption, new Box(0, -170, 480, 44), fontSize: 30, SceneKit.Cream);

        DialogKit.CloseButton(kit, root, x: 250, y: 340);
        SceneKit.Label(root, "Hint", hint, new Box(0, -380, 560, 40), fontSize: 24, new Color(1f, 0.96f, 0.86f, 0.7f));
        return root;
    }
}
