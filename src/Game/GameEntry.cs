using Plindo.Engine;

namespace Vantor.Kesta;

/// <summary>
/// Sets the game up on the engine: the executable calls <see cref="Register"/> on the registry it
/// hands to its host. The first scene holds only the application object, which survives every later
/// scene load and starts the game procedure before its first frame.
/// </summary>
public static class GameEntry
{
    public const string BootSceneName = "Boot";
    public const string ApplicationNodeName = "Application";

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterScene(BootSceneName, BuildBootScene);
        resources.StartScene = BootSceneName;
    }

    private static Node BuildBootScene()
    {
        var scene = new Node(BootSceneName);
        var application = new Node(ApplicationNodeName, scene) { SurvivesSceneLoads = true };
        application.AddComponent<Application>();
        return scene;
    }
}
