using Plindo.Engine;
using QxSdk.Utils;

namespace Vantor.Kesta;

/// <summary>
/// Sets the game up on the engine: the executable calls <see cref="Register"/> on the registry it
/// hands to its host. The first scene shows what the executable gives it to show while the game
/// starts (nothing by default) and carries the application object, which survives every later
/// scene load and makes the game procedure active before its first frame. The same object carries
/// the behaviours that live as long as the game: the main thread's task queue and the game server
/// client.
/// </summary>
public static class GameEntry
{
    public const string BootSceneName = "Boot";
    public const string ApplicationNodeName = "Application";

    public static void Register(ResourceRegistry resources, Func<Node>? firstScreen = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterScene(BootSceneName, () => BuildBootScene(firstScreen));
        resources.StartScene = BootSceneName;
    }

    private static Node BuildBootScene(Func<Node>? firstScreen)
    {
        var scene = firstScreen?.Invoke() ?? new Node(BootSceneName);
        var application = new Node(ApplicationNodeName, scene) { SurvivesSceneLoads = true };
        application.StretchOverParent();
        application.AddComponent<Application>();
        application.AddComponent<MainThread>();
        application.AddComponent<KESTA_GameServer>();
        Vantor.Helpers.AdsEntry.AddTo(application);
        return scene;
    }
}
