using Plindo.Engine;
using QXTools;
using TheCore;
using Vantor.Kesta.Config;
using Vantor.Helpers;
using Vantor.Kesta.View;
using HelperBackend = Vantor.Helpers.Backend;
using SdkBackend = QxSdk.QxBackend.Backend;

namespace Vantor.Kesta;

// Start-up, one step continuing the next, once the game's content may load (in a window after the
// title's first frame): the saved versions, the event handlers and the saved
// state; the game scene, whose main view is bound a frame later; the remote configuration; when it
// is ready, attribution, the ad-revenue backend login and, as soon as that has the advertising
// identifier, the game server login (continuing after success or the third failed attempt).
// Without a configuration the game starts without server features. The loading progress (0.5,
// 0.75, 1) is logged; 0.5 s after 1 the game starts (Init) and from then on saves its state, with
// the time of the save as the time the game was left, every 5 seconds, on focus loss (followed by a
// server sync "out") and on exit. A step that throws is
// logged and the start-up goes on without server features: it never stalls and nothing reaches
// the frame loop. Also here: the money stages (the first one, and the expiry of a stage).
public partial class KESTA_Procedure
{
    public const float SaveIntervalSeconds = 5f;

    /// <summary>Time between the loading progress reaching 1 and the game starting.</summary>
    public const float StartDelaySeconds = 0.5f;

    /// <summary>How long the start-up waits for the attribution answer.</summary>
    public const float AttributionTimeoutSeconds = 10f;

    public const string PowerAdFinishedEvent = "PowerAdFinished";
    public const string ResoucesChangedEvent = "ResoucesChanged";
    public const string AddFruitEvent = "AddFruit";
    public const string AddChipsEvent = "AddChips";
    public const string AddMoneyEvent = "AddMoney";
    public const string GuildEndEvent = "GuildEnd";
    public const string IsPlayerCheatEvent = "IsPlayerCheat";

    private const string IngameMusic = "Plindo:bgmIngame";

    private bool dataLoaded;
    private bool starting;
    private bool inited;

    /// <summary>A money-stage expiry is being handled; a second one waits until it is done.</summary>
    private bool stageSwitching;

    private Routine? saveTimer;

    /// <summary>The bus handlers as registered, so that leaving removes exactly these.</summary>
    private (string Name, EventCore.Handler Handler)[] registeredHandlers = [];

    /// <summary>True once the start-up finished; saving starts then.</summary>
    public bool Inited => inited;

    /// <summary>The loading progress reached so far: 0, 0.5, 0.75 or 1.</summary>
    public float LoadingProgress { get; private set; }

    public override void OnEnter(object[] args)
    {
        DebugLog.Log("Plindo.KESTA_Procedure.OnEnter");
        // The title's first frame comes first (the title shows nothing of the saved state); then the
        // saved state and the table load, and the window host paints the table's pictures beside the
        // window before it shows it, so its first frame only uploads them.
        GameRuntime.Current.WhenContentReady(() =>
        {
            // What the versions and the loaded state store on the way (a first run stores several
            // parts) reaches the disk as one save.
            LocalStorage.Batch(() =>
            {
                Run("reading the saved versions", KESTA_PUtils.InitVersion);
                RegisterEvents();
                dataLoaded = Run("loading the saved state", LoadData);
            });
            Step("loading the game scene", () => KESTA_MainView.CreateView(OnSceneLoaded));
        });
    }

    /// <summary>The reward configuration, the player record (which credits the Power recovered while away; its Power changes land in <see cref="KESTA_OnPowerChanged"/>), the statistics and the settings.</summary>
    public void LoadData()
    {
        KESTA_RuleRewardsConf.Instance.Load();
        KESTA_UserData.Instance.Load();
        KESTA_UserData.Instance.KESTA_OnPowerChanged = KESTA_OnPowerChanged;
        KESTA_Statics.Instance.Load();
        KESTA_Settings.Load();
    }

    // The bus handlers, in the order they are registered and removed.
    private (string Name, EventCore.Handler Handler)[] EventHandlers() =>
    [
        (PowerAdFinishedEvent, KESTA_OnPowerAdFinished),
        (ResoucesChangedEvent, KESTA_OnResoucesChanged),
        (AddFruitEvent, KESTA_OnAddFruit),
        (AddChipsEvent, KESTA_OnAddChips),
        (AddMoneyEvent, KESTA_OnAddMoney),
        (GuildEndEvent, KESTA_OnGuildEnd),
        (KESTA_UserData.GameStageChangedEvent, KESTA_OnGameStageChanged),
        (IsPlayerCheatEvent, KESTA_OnIsPlayerCheat),
    ];

    private void RegisterEvents()
    {
        registeredHandlers = [.. EventHandlers().Select(e => (e.Name, Guarded(e.Name, e.Handler)))];
        foreach (var (name, handler) in registeredHandlers) EventCore.Instance.On(name, handler);
    }

    private void UnregisterEvents()
    {
        foreach (var (name, handler) in registeredHandlers) EventCore.Instance.Un(name, handler);
        registeredHandlers = [];
    }

    // A handler that fails is logged; the event's sender goes on (and the frame loop never sees it).
    private static EventCore.Handler Guarded(string name, EventCore.Handler handler) => (sender, args) =>
    {
        try
        {
            handler(sender, args);
        }
        catch (Exception e)
        {
            DebugLog.Error($"KESTA_Procedure: the \"{name}\" handler failed", e);
        }
    };

    private void OnSceneLoaded() => Step("binding the main view", () =>
    {
        var view = KESTA_MainView.Instance;
        KESTA_SettingsFeature.Register(view?.World);
        if (view is null) DebugLog.Error("KESTA_Procedure: the game scene has no main view; the game starts without rounds");
        else
        {
            KESTA_InfoDialogs.Bind();
            view.Init(OnButton_DealClicked, OnButton_PlayAdClicked);
            KESTA_CashOutFlow.RegisterFeatures();
            KESTA_Guilds.BindToView();
            if (view.KESTA_PlayCards is null || view.KESTA_ActionButton is null) DebugLog.Error("KESTA_Procedure: the game scene has no card row or no deal button; the game starts without rounds");
            else KESTA_MainView = view;
        }
        SetLoading(0.5f);
        KESTA_GlobalConfig.Instance.RequestRemoteConfig(OnRemoteConfig);
    });

    /// <summary>Writes the reward configuration, the player record, the statistics and the settings, and flushes the store; nothing before the start-up finished.</summary>
    public void SaveData()
    {
        if (!inited || !dataLoaded) return;
        DebugLog.Log("正在保存数据...");
        Run("the clock check", () => KESTA_TimeCheck(false));
        Run("the stage check", () => KESTA_CheckStage(false));
        // The time of the save counts as the time the game was left: after an exit, or a crash, the
        // Power recovered while away is credited from here at the next start.
        Run("noting the time of the save", KESTA_UserData.Instance.UpdateLastEnterBackgroundTime);
        // Each part on its own, so one that fails does not keep the others from disk; the parts'
        // flushes make one write, so the disk never holds one part ahead of the others.
        LocalStorage.Batch(() =>
        {
            Run("saving the reward configuration", KESTA_RuleRewardsConf.Instance.Save);
            Run("saving the player record", KESTA_UserData.Instance.Save);
            Run("saving the statistics", KESTA_Statics.Instance.Save);
            Run("saving the settings", KESTA_Settings.Save);
            LocalStorage.Save();
        });
    }

    public override void OnApplicationFocus(bool focus)
    {
        if (focus)
        {
            DebugLog.Log("-> 程序获得焦点");
            return;
        }
        DebugLog.Log("-> 程序失去焦点");
        SaveData();
        Run("the sync on leaving", () => KESTA_GameServer.Instance?.SyncData("out"));
    }

    public override void OnExit()
    {
        DebugLog.Log("Plindo.KESTA_Procedure.OnExit");
        UnregisterEvents();
        TheCore.Application.Instance?.ClearInterval(saveTimer);
        saveTimer = null;
        TheCore.Application.Instance?.ClearInterval(powerRecTimer);
        powerRecTimer = null;
        SaveData();
    }

    private void OnRemoteConfig() => Step("the remote configuration", () =>
    {
        if (KESTA_GlobalConfig.Instance.Ready) StartAttribution(OnAttributionAnswered);
        else StartGame();
    });

    // The attribution answer (or its time-out) continues the start-up, exactly once.
    private static void StartAttribution(Action call)
    {
        var attribution = KESTA_AttributionHelper.Instance ?? throw new InvalidOperationException("the application object has no attribution helper");
        attribution.SetConversionHandler(call, AttributionTimeoutSeconds);
        var config = KESTA_GlobalConfig.Instance;
        attribution.KESTA_InitAttribution(config.AttributionKey, config.AppleAppId);
    }

    private void OnAttributionAnswered() => Step("the ad-revenue backend login", () =>
    {
        SetLoading(0.75f);
        SdkBackend.Instance.SetApiAddr(KESTA_GlobalConfig.Instance.WebApiAddr);
        HelperBackend.Login(null, LoginGameServer);
        var config = KESTA_GlobalConfig.Instance;
        var mediation = KESTA_AdMediation.Instance ?? throw new InvalidOperationException("the application object has no ad mediation source");
        mediation.InitMediationWrapper(config.MediationAdUnit, config.MediationParams);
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

    /// <summary>Starts play: clock check, main view, sound, the first round or money stage, the periodic save and the Power recovery.</summary>
    private void Init()
    {
        KESTA_Loading.Instance?.SetActive(false);
        if (!dataLoaded) DebugLog.Error("KESTA_Procedure: the saved state did not load; nothing is saved this run, so the stored progress stays as it is");
        Run("the clock check", () => KESTA_TimeCheck(true));
        var user = User;
        if (user.IsOrganic) KESTA_RuleRewardsConf.Instance.KESTA_SwitchToChipsConf(user.Chips);
        var view = KESTA_MainView;
        if (view is not null) Run("preparing the main view", view.InitForGame);
        ApplySoundSettings();
        if (user.GameStage != 0) EnterFirstRound();
        saveTimer = App.SetInterval(SaveIntervalSeconds, SaveData);
        Run("the Power display", () => KESTA_OnPowerChanged(user.Power));
        // Multi-touch does not exist on the desktop: one mouse is one pointer.
        if (user.IsOrganic) EnterFirstRound();
        else
        {
            if (!KESTA_Guilds.IsShowGuilds() && user.GameStage == 0) Run("the first money stage", DoGameStage0);
            Run("the stage check", () => KESTA_CheckStage(true));
        }
        inited = true;
        DebugLog.Log("KESTA_Procedure: the game started");
        EngineLog.Info($"first interactive frame {ProcessClock.Milliseconds():F0} ms after the process started");
    }

    // The effect and music volumes of the settings; both silent while the sound switch is off
    // (the settings dialog's switch is the music-enabled entry).
    private static void ApplySoundSettings()
    {
        var soundOn = KESTA_Settings.GetSoundEnabled() && KESTA_Settings.GetMusicEnabled();
        Audio.EffectVolumn = soundOn ? KESTA_Settings.GetSoundVolumn(1f) : 0f;
        Audio.BackgroundMusicVolumn = soundOn ? KESTA_Settings.GetMusicVolumn(1f) : 0f;
    }

    // The round machine is started once: a second start (a stored stage with the organic flag, or
    // a money stage entered while the rounds already run) would deal a second row over the first.
    private void EnterFirstRound()
    {
        if (KESTA_MainView is null || curStage != Stages.None) return;
        KESTA_SwitchStage(Stages.InitRound);
        Audio.PlayBackground(IngameMusic);
    }

    /// <summary>The first money stage of a player who is not organic, chosen by the current Money.</summary>
    public void DoGameStage0()
    {
        var toStage = KESTA_Const.GetStage();
        var user = User;
        if (toStage > 9)
        {
            user.KESTA_SwitchGameStage(toStage);
            App.SetTimeout(0, EnterFirstRound);
            return;
        }

        ShowWheel(toStage, () =>
        {
            user.KESTA_SwitchGameStage(toStage);
            var rewards = KESTA_RuleRewardsConf.Instance;
            if (rewards.IsAllChips())
            {
                rewards.KESTA_SwitchToMoneyConf(user.StageDays, user.StageDayRefreshMoneyNum);
                user.DayRefreshMoneyNum = 1;
                user.RefreshPlayRound = 0;
                KESTA_MainView?.KESTA_RuleBoard?.UpdateInfos();
            }
            RefreshBoardsWithGift(toStage);
            App.SetTimeout(0, EnterFirstRound);
        }, () => App.SetTimeout(0, EnterFirstRound));
    }

    /// <summary>Handles the expiry of a timed money stage (1 to 9) whose end time has passed.</summary>
    public void KESTA_CheckStage(bool isManual)
    {
        var user = User;
        if (user.GameStage is >= 1 and <= 9 && user.StageEndTime - user.Now <= 0) Handle_StageTimeout();
    }

    /// <summary>
    /// A timed stage expired: its given money is taken back once (the ended flag is saved at once,
    /// so a restart does not take it twice), then the next stage follows. The round in progress goes on.
    /// </summary>
    public void Handle_StageTimeout()
    {
        if (stageSwitching) return;
        stageSwitching = true;
        var user = User;
        var moneyTaken = false;
        if (!user.IsStageEnd && KESTA_Configs.StageConfigs.TryGetValue(user.GameStage, out var config))
        {
            user.KESTA_CostMoney(config.GiveMoney);
            user.TurntableMoney = 0;
            KESTA_MainView?.UpdateResources();
            moneyTaken = true;
        }
        user.IsStageEnd = true;
        user.Save();
        KESTA_MainView?.KESTA_UpdateStageWidgets();

        var nextStage = KESTA_Const.GetNextStage();
        if (nextStage < user.GameStage)
        {
            // A stage is never left for a lower one: the expired stage stays until the next start,
            // instead of being handled again at every save. The notice (with OK only) still tells
            // the player that the stage's money went.
            DebugLog.Error($"KESTA_Procedure: the next stage {nextStage} is below the expired stage {user.GameStage}; the stage stays expired");
            if (moneyTaken) KESTA_StageTimeoutDialog.ShowDialog(nextStage, null);
            return;
        }

        if (KESTA_StageTimeoutDialog.ShowDialog(nextStage, () => StartNextStage(nextStage)) is null) StartNextStage(nextStage);
    }

    // The player confirmed the end of the expired stage: the next one starts, through the wheel below stage 10.
    private void StartNextStage(int nextStage)
    {
        var user = User;
        if (nextStage >= 10)
        {
            user.KESTA_SwitchGameStage(nextStage);
            stageSwitching = false;
            return;
        }
        ShowWheel(nextStage, () =>
        {
            user.KESTA_SwitchGameStage(nextStage);
            KESTA_RuleRewardsConf.Instance.KESTA_SwitchToMoneyConf(user.StageDays, user.StageDayRefreshMoneyNum);
            KESTA_MainView?.KESTA_RuleBoard?.UpdateInfos();
            RefreshBoardsWithGift(nextStage);
            Audio.PlayBackground(IngameMusic);
            stageSwitching = false;
        }, () =>
        {
            Audio.PlayBackground(IngameMusic);
            stageSwitching = false;
        });
    }

    // The stage wheel announces the stage; `stageHandler` runs once its gift was taken, `closedWithoutGift`
    // when the stage moved past the timed ones during the spin (play goes on in the stage the player
    // is in). A scene without the wheel enters the stage at once.
    private void ShowWheel(int stage, Action stageHandler, Action closedWithoutGift)
    {
        if (KESTA_MainView?.KESTA_Wheel?.GetComponent<KESTA_Wheel>() is not { } wheel)
        {
            DebugLog.Error($"KESTA_Procedure: the scene has no stage wheel; stage {stage} starts at once");
            stageHandler();
            return;
        }
        wheel.SetActive(true);
        wheel.KESTA_SetStage(stage);
        wheel.SetStageHandler(() => Run($"entering stage {stage}", stageHandler), () => Run($"going on without stage {stage}", closedWithoutGift));
    }

    // The chip and fruit boards at once; the stage's given money flies from the wheel to the money board.
    private void RefreshBoardsWithGift(int stage)
    {
        var view = KESTA_MainView;
        if (view is null) return;
        var user = User;
        view.KESTA_ChipBoard?.KESTA_SetValueImmediately(user.Chips);
        view.KESTA_FruitBoard?.KESTA_SetValueImmediately(user.GetFruitTypes());
        var gift = KESTA_Configs.StageConfigs.TryGetValue(stage, out var config) ? config.GiveMoney : 0f;
        if (view.KESTA_Wheel?.GetComponent<KESTA_Wheel>() is { } wheel) wheel.FlyGift(gift, null);
        else view.KESTA_MoneyBoard?.KESTA_SetValueImmediately(user.Money);
    }

    private void KESTA_OnGuildEnd(object? sender, BasicEventArgs? args)
    {
        if (!User.IsOrganic && User.GameStage == 0) DoGameStage0();
    }

    private void KESTA_OnIsPlayerCheat(object? sender, BasicEventArgs? args) => KESTA_MainView?.ShowCheat();

    private void KESTA_OnGameStageChanged(object? sender, BasicEventArgs? args) => KESTA_MainView?.KESTA_UpdateStageWidgets();

    private void SetLoading(float progress)
    {
        LoadingProgress = progress;
        KESTA_Loading.Instance?.KESTA_SetValue(progress);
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
}
