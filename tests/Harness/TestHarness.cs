using System.Numerics;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Time.Testing;
using Plindo.Engine;
using Plindo.Server;
using Plindo.Server.Hosting;
using QXTools;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using TheCore.View;
using Vantor.Helpers;
using Vantor.Kesta;
using Vantor.Kesta.Assets;
using Vantor.Kesta.View;

namespace Plindo.Testing;

/// <summary>
/// One world for a test, built from <see cref="HarnessOptions"/>: the game's run-time started on a
/// fake wall clock (every piece of process-wide state reset before and after), a headless host
/// with the chosen scene, application object and content, and optionally the companion server on
/// loopback and a data folder of its own. <see cref="StepSeconds"/> and <see cref="StepUntil"/>
/// step in game seconds; <see cref="WaitUntil"/> waits for replies with a real-time limit, in frames
/// that take no game time. A step in which a game callback threw or an unexpected error line was
/// logged fails the test with that line, its exception's message and stack (see <see cref="ExpectError"/>).
/// </summary>
public sealed class TestHarness : IDisposable, IAsyncDisposable
{
    /// <summary>How long <see cref="WaitUntil"/> waits in real time.</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(10);

    private readonly List<string> expectedErrors;
    private readonly string? folder;
    private readonly StringWriter? serverConsole;
    private HeadlessHost? host;
    private bool disposed;

    public TestHarness(HarnessOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        expectedErrors = [.. options.ExpectedErrors];
        Clock = new FakeTimeProvider(options.Start);
        if (options.TimeZone is { } zone) Clock.SetLocalTimeZone(zone);
        if (options.DataFolder || options.Server)
        {
            folder = Path.Combine(Path.GetTempPath(), "plindo-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
        }
        if (options.Server)
        {
            serverConsole = new StringWriter();
            Server = StartServer(options, folder!, TextWriter.Synchronized(serverConsole));
        }
        Resources = CreateResources(options);
        Start(options.Seed, options.Store ?? NewStore(options));
    }

    public HarnessOptions Options { get; }

    /// <summary>The fake wall clock (also the world's time source).</summary>
    public FakeTimeProvider Clock { get; }

    /// <summary>The wall clock as whole Unix seconds.</summary>
    public long Now => Clock.GetUtcNow().ToUnixTimeSeconds();

    public ResourceRegistry Resources { get; }

    /// <summary>The game's run-time of this world (null for engine tests).</summary>
    public GameRuntime? Runtime { get; private set; }

    public HeadlessHost Host => host ?? throw new InvalidOperationException("this harness has no scene");

    public World World => Host.World;

    /// <summary>The root of the loaded scene.</summary>
    public Node Root => World.SceneRoot!;

    /// <summary>The application object (the one the harness added, or the game's own).</summary>
    public TheCore.Application Application => TheCore.Application.Instance ?? throw new InvalidOperationException("no application object");

    /// <summary>The companion server on loopback, when asked for.</summary>
    public CompanionServer? Server { get; }

    /// <summary>The desktop device services of this run.</summary>
    public QXBaseDesktop Desktop => Runtime?.Device ?? throw new InvalidOperationException("the game's run-time is not started");

    /// <summary>The preference store's file in the harness's data folder.</summary>
    public string StoreFile => Path.Combine(folder ?? throw new InvalidOperationException("no data folder"), "preferences.txt");

    /// <summary>The harness's own data folder (analytics file, store file, embedded server's data).</summary>
    public string Folder => folder ?? throw new InvalidOperationException("no data folder");

    /// <summary>Messages for the player the deal control sent (on the table scenes).</summary>
    public List<string> Messages { get; } = [];

    /// <summary>Presses of the table's deal button (the table scene binds the view with counters).</summary>
    public int DealPresses { get; private set; }

    /// <summary>Presses of the table's video button.</summary>
    public int AdPresses { get; private set; }

    public static KESTA_UserData User => KESTA_UserData.Instance;

    public static KESTA_GameServer GameServer => KESTA_GameServer.Instance ?? throw new InvalidOperationException("no game server client");

    /// <summary>The bound main view.</summary>
    public static KESTA_MainView MainView => KESTA_MainView.Instance ?? throw new InvalidOperationException("no main view bound");

    /// <summary>The card row of the main view.</summary>
    public static KESTA_PlayCards Row => MainView.KESTA_PlayCards!;

    public KESTA_Procedure Procedure => TheCore.Application.Instance?.CurrentProcedure as KESTA_Procedure
        ?? throw new InvalidOperationException("the game procedure is not active");

    /// <summary>The main view the game procedure bound.</summary>
    public KESTA_MainView View => Procedure.KESTA_MainView ?? throw new InvalidOperationException("no main view bound");

    public KESTA_PlayCards Cards => View.KESTA_PlayCards!;

    public KESTA_ActionButton Button => View.KESTA_ActionButton!;

    public KESTA_Procedure.Stages Stage => Procedure.CurStage;

    // ---- stepping and waiting ----

    /// <summary>One frame of <see cref="HarnessOptions.FrameSeconds"/> (the wall clock follows when the options say so).</summary>
    public void Frame()
    {
        Host.Step();
        if (Options.ClockFollowsFrames) Clock.Advance(TimeSpan.FromSeconds(Options.FrameSeconds));
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Whole frames until at least <paramref name="seconds"/> of game time have passed (at least one).</summary>
    public void StepSeconds(double seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / Options.FrameSeconds - 1e-9)));

    /// <summary>Frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, string what, double maxSeconds = 60)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (var elapsed = 0.0; !done(); elapsed += Options.FrameSeconds)
        {
            if (elapsed > maxSeconds) throw new TimeoutException($"gave up waiting for {what}{StageNote()}");
            Frame();
        }
    }

    /// <summary>Frames that take no game time (timers stand still) until <paramref name="done"/> holds; fails after <see cref="WaitLimit"/> of real time.</summary>
    public void WaitUntil(Func<bool> done, string what)
    {
        ArgumentNullException.ThrowIfNull(done);
        var deadline = DateTime.UtcNow + WaitLimit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"gave up waiting for {what}{StageNote()}");
            var idle = MainThread.TasksQueue_.Count == 0;
            Host.Step(0);
            if (idle) Thread.Sleep(1);
        }
    }

    /// <summary>Runs every queued main-thread task (one a frame).</summary>
    public void Drain()
    {
        while (MainThread.TasksQueue_.Count > 0) Frame();
    }

    /// <summary>Error lines containing <paramref name="fragment"/> are expected from now on (also after <see cref="Restart"/>).</summary>
    public void ExpectError(string fragment)
    {
        expectedErrors.Add(fragment);
        host?.ExpectError(fragment);
    }

    /// <summary>The expected error lines logged so far in this world.</summary>
    public IReadOnlyList<string> ExpectedErrorLines => Host.World.Failures.ExpectedLines;

    private string StageNote() =>
        TheCore.Application.Instance?.CurrentProcedure is KESTA_Procedure procedure ? $" (stage {procedure.CurStage})" : "";

    // ---- the game ----

    /// <summary>Runs the start-up until the game started and the first hand waits for the start button.</summary>
    public void StartUp() => StepUntil(() => Procedure.Inited, "the start of play");

    /// <summary>Presses the action button as Space does (the start button while it shows).</summary>
    public void Press()
    {
        if (!Button.Press()) throw new InvalidOperationException("the action button did not take the press");
        Frame();
    }

    /// <summary>Leaves the game (which saves) and starts it again on the same store (its file, with a data folder).</summary>
    public void Restart(int? seed = null)
    {
        var store = LocalStorage.Store;
        Stop();
        Start(seed ?? Options.Seed, Options.DataFolder ? PreferenceStore.Open(StoreFile) : store);
    }

    // ---- the table ----

    /// <summary>Deals a face-up row and opens it for holds, as the round flow does when it enters hold selection.</summary>
    public void DealForHolds(params int[] values)
    {
        Row.KESTA_InitCards(values, null, null);
        Row.ShowImmediately();
        Row.KESTA_SetCardsSelectable(true);
        MainView.KESTA_PlayCardsMask!.SetActive(true);
        Frame();
    }

    public static Vector2 CenterOf(int cardIndex) => Row.Cards[cardIndex].Node.WorldCenter;

    public Node Find(string name) => Host.FindRequired(name);

    public T Find<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");

    /// <summary>A new node under the scene root (100 x 100 unless given).</summary>
    public Node Add(string name, Vector2? size = null, Vector2? position = null, Node? parent = null)
    {
        var node = new Node(name, parent ?? Root) { Size = size ?? new Vector2(100, 100) };
        if (position is { } p) node.LocalPosition = p;
        return node;
    }

    // ---- dialogs ----

    public Node Layer => Host.FindRequired(Dialog.DialogLayerName);

    /// <summary>The open dialog of type <typeparamref name="T"/>, or null.</summary>
    public T? Open<T>() where T : Dialog => Layer.Children.Select(c => c.GetComponent<T>()).LastOrDefault(d => d is { IsDestroyed: false });

    public T OpenRequired<T>() where T : Dialog => Open<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} is open");

    /// <summary>Clicks the centre of the dialog's part as the player would (whatever is on top there gets it).</summary>
    public void Click(Dialog dialog, string part) => Host.Click(PartOf(dialog, part).WorldCenter);

    /// <summary>Clicks the input field and types into it.</summary>
    public void Type(Dialog dialog, string field, string text)
    {
        Click(dialog, field);
        Host.Type(text);
    }

    public static Node PartOf(Dialog dialog, string part)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        return dialog.Node.FindInChildren(part) ?? throw new InvalidOperationException($"{dialog.Node.Name} has no {part}");
    }

    public static string TextOf(Dialog dialog, string part) => PartOf(dialog, part).GetComponent<Text>()!.PlainText;

    /// <summary>Lets a slide finish (0.2 s of real time).</summary>
    public void Settle() => Host.StepFrames(20);

    // ---- the companion server ----

    /// <summary>
    /// The attributed player's table with the companion server, holding these balances; logged in
    /// when <paramref name="login"/>. With <paramref name="cashOutOptions"/> the server hands out
    /// that table and the game reads it from the server's configuration first. With
    /// <paramref name="operatorConsole"/> the server runs its operator console on a free port.
    /// </summary>
    public static TestHarness CashOut(float money = 0, long chips = 0, bool login = true, List<Plindo.Server.Hosting.CashOutOption>? cashOutOptions = null,
        bool operatorConsole = false)
    {
        var harness = new TestHarness(HarnessOptions.CashOut with { CashOutOptions = cashOutOptions, OperatorConsole = operatorConsole });
        User.Money = money;
        User.Chips = chips;
        MainView.KESTA_MoneyBoard?.KESTA_SetValueImmediately(money);
        MainView.KESTA_ChipBoard?.KESTA_SetValueImmediately(chips);
        harness.Host.Step(0);
        if (cashOutOptions is not null) harness.ReadConfiguration();
        if (login) harness.LogIn();
        return harness;
    }

    /// <summary>From the table's redeem button through the option and the e-mail dialog to the phone dialog, as the
    /// player goes.</summary>
    public KESTA_RedeemPhoneDialog ToPhoneDialog(string email, string option)
    {
        Host.Click(KESTA_MainView.Parts.Redeem);
        Settle();
        var redeem = OpenRequired<KESTA_RedeemDialog>();
        Click(redeem, option);
        var emailDialog = OpenRequired<KESTA_RedeemEmailDialog>();
        Type(emailDialog, "Input_Email", email);
        Click(emailDialog, KESTA_RedeemEmailDialog.Parts.Redeem);
        if (!emailDialog.IsDestroyed || User.RedeemEmail != email)
        {
            throw new InvalidOperationException($"the e-mail dialog did not take {email}");
        }
        return OpenRequired<KESTA_RedeemPhoneDialog>();
    }

    /// <summary>Asks the game server for its configuration and waits for the answer.</summary>
    public void ReadConfiguration()
    {
        var done = false;
        KESTA_GlobalConfig.Instance.RequestRemoteConfig(() => done = true);
        WaitUntil(() => done, "the server's configuration");
    }

    /// <summary>Logs the client in to the game server and waits for the answer.</summary>
    public void LogIn()
    {
        GameServer.Login(null);
        WaitUntil(() => GameServer.LoginSuccess, "the login");
    }

    /// <summary>The code the embedded server printed for "+country <paramref name="phone"/>" (it sends no SMS).</summary>
    public string PrintedCode(string phone)
    {
        string? code = null;
        WaitUntil(() => (code = FindCode(phone)) is not null, "the printed verification code");
        return code!;
    }

    private string? FindCode(string phone)
    {
        var text = serverConsole?.ToString() ?? "";
        var match = Regex.Matches(text, $@"Verification code for \+{Options.CountryCode} {Regex.Escape(phone)}: (\d{{6}})").LastOrDefault();
        return match?.Groups[1].Value;
    }

    // ---- building and ending ----

    // The content painted once for all harnesses of a scene kind that add nothing of their own:
    // painting every sprite again for each test would cost seconds.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<HarnessScene, ResourceRegistry> SharedContent = new();

    private static ResourceRegistry CreateResources(HarnessOptions options)
    {
        if (options.Register is null && options.Scene is HarnessScene.Table or HarnessScene.Game)
            return SharedContent.GetOrAdd(options.Scene, _ => BuildResources(options));
        return BuildResources(options);
    }

    private static ResourceRegistry BuildResources(HarnessOptions options)
    {
        var resources = new ResourceRegistry();
        if (options.Content || options.Scene is HarnessScene.Table or HarnessScene.Game) GameAssets.RegisterAll(resources);
        switch (options.Scene)
        {
            case HarnessScene.Empty:
                resources.RegisterScene("Test", () => new Node("Test"));
                break;
            case HarnessScene.Dialogs:
                resources.RegisterScene("Test", () =>
                {
                    var scene = new Node("Test");
                    new Node(Dialog.DialogLayerName, scene).StretchOverParent();
                    return scene;
                });
                break;
            case HarnessScene.Table:
                GameScene.Register(resources);
                break;
            case HarnessScene.Game:
                GameScene.Register(resources);
                GameEntry.Register(resources);
                break;
        }
        options.Register?.Invoke(resources);
        return resources;
    }

    private PreferenceStore NewStore(HarnessOptions options)
    {
        var store = options.DataFolder ? PreferenceStore.Open(StoreFile) : new PreferenceStore();
        if (options.Scene == HarnessScene.Table) store.SetInt(KESTA_Guilds.GuildsKey, 1);
        if (options.SeedStore is { } seed)
        {
            seed(store);
            if (options.DataFolder) store.Save();
        }
        return store;
    }

    private static CompanionServer StartServer(HarnessOptions options, string dataFolder, TextWriter console)
    {
        var settings = new ServerSettings
        {
            Url = "http://127.0.0.1:0",
            DataDirectory = dataFolder,
            RecordRequests = true,
            LogToConsole = false,
            LogToFile = false,
            CountryCode = options.CountryCode,
            CashOutOptions = options.CashOutOptions ?? Plindo.Server.Hosting.CashOutOption.Defaults(),
            ConsoleUrl = options.OperatorConsole ? "http://127.0.0.1:0" : "",
        };
        // Started off the test's synchronisation context, so waiting here cannot block the server's own continuations.
        return Task.Run(() => CompanionServer.StartAsync(settings, new ServerEnvironment { Console = console })).GetAwaiter().GetResult();
    }

    private void Start(int? seed, PreferenceStore store)
    {
        if (Options.Game)
        {
            GameRuntime.Reset();
            Runtime = GameRuntime.Start(RuntimeOptions(seed, store));
        }
        if (Options.HttpTimeout is { } limit) HttpHelper.SetTimeouts(limit, limit);
        Options.Prepare?.Invoke();
        if (Options.Scene == HarnessScene.None)
        {
            User.Clock = Clock;
            return;
        }
        host = new HeadlessHost(Resources, Clock) { FrameSeconds = Options.FrameSeconds };
        foreach (var fragment in expectedErrors) host.ExpectError(fragment);
        switch (Options.Scene)
        {
            case HarnessScene.Empty or HarnessScene.Dialogs:
                World.LoadScene("Test");
                AddApplication(World.Root, survives: Options.Application is HarnessApplication.Client);
                break;
            case HarnessScene.Table:
                StartTable();
                break;
            case HarnessScene.Game:
                host.Run(maxFrames: 1);
                break;
        }
    }

    private GameRuntimeOptions RuntimeOptions(int? seed, PreferenceStore store) => new()
    {
        Clock = Clock,
        Seed = seed,
        Store = store,
        Server = Server is { } server
            ? new GameServerSettings { ServerAddr = server.BaseUrl.ToString(), AuthKey = server.Settings.SigningKey, PackageId = "com.test.plindo" }
            : Options.GameServer,
        OperationsAddress = Server?.OperationsUrl.ToString(),
        OpenAddress = _ => { },
        Ads = Options.Ads,
        DataFolder = Options.AnalyticsFolder ?? folder,
    };

    private void AddApplication(Node parent, bool survives)
    {
        if (Options.Application == HarnessApplication.None) return;
        var node = new Node(GameEntry.ApplicationNodeName, parent) { SurvivesSceneLoads = survives };
        node.AddComponent<TheCore.Application>();
        QXSound2D.Bind(World);
        switch (Options.Application)
        {
            case HarnessApplication.Client:
                node.AddComponent<MainThread>();
                node.AddComponent<KESTA_GameServer>();
                break;
            case HarnessApplication.Ads:
                node.AddComponent<MainThread>();
                AdsEntry.AddTo(node);
                break;
        }
    }

    // The table as the round flow leaves it at the start of play: the view bound with press
    // counters, the record loaded, the loading screen gone.
    private void StartTable()
    {
        AddApplication(World.Root, survives: true);
        User.Clock = Clock;
        User.Load();
        if (Options.Organic is { } organic) User.IsOrganic = organic;
        World.LoadScene(GameScene.Name);
        Host.Step();
        MainView.Init(() => DealPresses++, () => AdPresses++);
        MainView.InitForGame();
        KESTA_Loading.Instance!.SetActive(false);
        Host.Step();
        if (Server is null) return;
        KESTA_GameData.Instance.KESTA_ShowMessage = Messages.Add;
        KESTA_CashOutFlow.RegisterFeatures();
        Host.Step(0);
    }

    private void Stop()
    {
        if (host is null) return;
        try
        {
            TheCore.Application.Instance?.SwitchProcedure(null);
            LocalStorage.Save();
            host.World.Failures.ThrowIfFailed();
        }
        finally
        {
            host.Dispose();
            host = null;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Stop();
        }
        finally
        {
            if (Options.Game) GameRuntime.Reset();
            if (Server is { } server)
            {
                Task.Run(async () => await server.DisposeAsync().ConfigureAwait(false)).GetAwaiter().GetResult();
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            }
            DeleteFolder();
        }
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }

    private void DeleteFolder()
    {
        if (folder is null) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open stays behind in the temporary folder.
        }
    }
}
