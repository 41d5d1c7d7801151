using Plindo.Engine;
using TheCore;
using HelperBackend = Vantor.Helpers.Backend;
using SdkBackend = QxSdk.QxBackend.Backend;

namespace Vantor.Kesta;

/// <summary>
/// The game procedure, active for the life of the process.
///
/// Start-up, one step continuing the next: the saved versions and state are loaded; the remote
/// configuration is asked for; when it is ready, attribution answers, the ad-revenue backend logs
/// in and, as soon as it has the advertising identifier, the game server logs in (continuing after
/// success or the third failed attempt). Without a configuration the game starts without server
/// features. The loading progress (0.5, 0.75, 1) is logged; 0.5 s after 1 the game starts and from
/// then on saves its state every 5 seconds, on focus loss (followed by a server sync "out") and on
/// exit. The round flow (scene, main view, rounds, clock and stage checks) joins these steps.
///
/// A step that throws is logged and the start-up goes on without server features: it never stalls
/// and nothing reaches the frame loop.
/// </summary>
public class KESTA_Procedure : Procedure
{
    public const float SaveIntervalSeconds = 5f;

    /// <summary>Time between the loading progress reaching 1 and the game starting.</summary>
    public const float StartDelaySeconds = 0.5f;

    private bool dataLoaded;
    private bool starting;
    private bool inited;
    private Routine? saveTimer;

    /// <summary>True once the start-up finished; saving starts then.</summary>
    public bool Inited => inited;

    /// <summary>The loading progress reached so far: 0, 0.5, 0.75 or 1.</summary>
    public float LoadingProgress { get; private set; }

    public override void OnEnter(object[] args)
    {
        DebugLog.Log("Plindo.KESTA_Procedure.OnEnter");
        dataLoaded = Run("loading the saved state", LoadData);
        DebugLog.Log("KESTA_Procedure: no round flow yet: no event handlers, game scene or main view");
        SetLoading(0.5f);
        Step("the remote configuration request", () => KESTA_GlobalConfig.Instance.RequestRemoteConfig(OnRemoteConfig));
    }

    /// <summary>The saved versions, then the reward configuration, the player record (which credits the Power recovered while away), the statistics and the settings.</summary>
    public static void LoadData()
    {
        KESTA_PUtils.InitVersion();
        KESTA_RuleRewardsConf.Instance.Load();
        KESTA_UserData.Instance.Load();
        KESTA_Statics.Instance.Load();
        KESTA_Settings.Load();
    }

    /// <summary>Writes the reward configuration, the player record, the statistics and the settings, and flushes the store; nothing before the start-up finished.</summary>
    public void SaveData()
    {
        if (!inited || !dataLoaded) return;
        DebugLog.Log("正在保存数据...");
        // Each part on its own, so one that fails does not keep the others from disk.
        Run("saving the reward configuration", KESTA_RuleRewardsConf.Instance.Save);
        Run("saving the player record", KESTA_UserData.Instance.Save);
        Run("saving the statistics", KESTA_Statics.Instance.Save);
        Run("saving the settings", KESTA_Settings.Save);
        LocalStorage.Save();
    }

    public override void OnApplicationFocus(bool focus)
    {
        if (focus)
        {
            DebugLog.Log("-> 程序获得焦点");
            return;
        }
        DebugLog.Log("-> 程序失去焦点");
        Run("noting the time of leaving", KESTA_UserData.Instance.UpdateLastEnterBackgroundTime);
        SaveData();
        Run("the sync on leaving", () => KESTA_GameServer.Instance?.SyncData("out"));
    }

    public override void OnExit()
    {
        DebugLog.Log("Plindo.KESTA_Procedure.OnExit");
        TheCore.Application.Instance?.ClearInterval(saveTimer);
        saveTimer = null;
        SaveData();
    }

    private void OnRemoteConfig() => Step("the remote configuration", () =>
    {
        if (KESTA_GlobalConfig.Instance.Ready) StartAttribution(OnAttributionAnswered);
        else StartGame();
    });

    // The desktop has no install-attribution service: it answers at once with nothing, and the
    // stored organic flag stays as it is.
    private static void StartAttribution(Action call)
    {
        DebugLog.Log("KESTA_Procedure: no attribution on the desktop");
        call();
    }

    private void OnAttributionAnswered() => Step("the ad-revenue backend login", () =>
    {
        SetLoading(0.75f);
        SdkBackend.Instance.SetApiAddr(KESTA_GlobalConfig.Instance.WebApiAddr);
        HelperBackend.Login(null, LoginGameServer);
        DebugLog.Log("KESTA_Procedure: no ad mediation yet; not started");
    });

    private void LoginGameServer() => Step("the game server login", () =>
    {
        var server = KESTA_GameServer.Instance ?? throw new InvalidOperationException("the application object has no game server client");
        server.Login(StartGame);
    });

    // The last step, however it is reached (and only once): loading 1, then the game starts.
    private void StartGame()
    {
        if (starting) return;
        starting = true;
        SetLoading(1f);
        App.SetTimeout(StartDelaySeconds, Init);
    }

    private void Init()
    {
        DebugLog.Log("KESTA_Procedure: no round flow yet: no clock check, main view, sound or first round");
        if (!dataLoaded) DebugLog.Error("KESTA_Procedure: the saved state did not load; nothing is saved this run, so the stored progress stays as it is");
        saveTimer = App.SetInterval(SaveIntervalSeconds, SaveData);
        inited = true;
        DebugLog.Log("KESTA_Procedure: the game started");
    }

    private void SetLoading(float progress)
    {
        LoadingProgress = progress;
        DebugLog.Log($"KESTA_Procedure: loading {progress}");
    }

    // A start-up step that fails starts the game without the steps that were still to come.
    private void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            DebugLog.Error($"KESTA_Procedure: {name} failed; the game starts without server features", e);
            StartGame();
        }
    }

    private static bool Run(string name, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            DebugLog.Error($"KESTA_Procedure: {name} failed", e);
            return false;
        }
    }

    // The procedure is only ever entered by the application object, which owns every timer.
    private static TheCore.Application App =>
        TheCore.Application.Instance ?? throw new InvalidOperationException("KESTA_Procedure needs the application object for its timers");
}
