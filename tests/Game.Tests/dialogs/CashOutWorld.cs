using System.Text.RegularExpressions;
using Plindo.Engine;
using Plindo.Game.Tests.view;
using Plindo.Server;
using Plindo.Server.Hosting;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using TheCore.View;
using Vantor.Kesta;
using Vantor.Kesta.Config;
using Vantor.Kesta.View;
using SdkBackend = QxSdk.QxBackend.Backend;

namespace Plindo.Game.Tests.dialogs;

/// <summary>
/// The table as the player sees it at the start of play (non-organic), with the cash-out dialogs
/// registered, the main thread's queue and the game server client on the application object, and
/// the real companion server on loopback (country code "44", requests recorded, its console
/// captured so the printed verification codes can be read). Messages for the player are collected.
/// </summary>
internal sealed class CashOutWorld : IAsyncDisposable
{
    public const string CountryCode = "44";
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly StringWriter console;
    private readonly string folder;

    private CashOutWorld(TableWorld table, CompanionServer server, StringWriter console, string folder)
    {
        Table = table;
        Server = server;
        this.console = console;
        this.folder = folder;
    }

    public TableWorld Table { get; }

    public CompanionServer Server { get; }

    public QXBaseDesktop Desktop { get; private set; } = null!;

    public List<string> Messages { get; } = [];

    public HeadlessHost Host => Table.Host;

    public static KESTA_UserData User => KESTA_UserData.Instance;

    /// <summary>
    /// The world with the player's balances; logged in to the game server when <paramref name="login"/>.
    /// With <paramref name="cashOutOptions"/> the server hands out that table and the game reads it from
    /// the server's configuration first.
    /// </summary>
    public static async Task<CashOutWorld> StartAsync(float money = 0, long chips = 0, bool login = true, List<CashOutOption>? cashOutOptions = null)
    {
        var table = new TableWorld(organic: false);
        var console = new StringWriter();
        var folder = Path.Combine(Path.GetTempPath(), "plindo-tests", Guid.NewGuid().ToString("N"));
        var settings = new ServerSettings
        {
            Url = "http://127.0.0.1:0",
            DataDirectory = folder,
            RecordRequests = true,
            LogToConsole = false,
            LogToFile = false,
            CountryCode = CountryCode,
            CashOutOptions = cashOutOptions ?? CashOutOption.Defaults(),
        };
        var server = await CompanionServer.StartAsync(settings, new ServerEnvironment { Console = TextWriter.Synchronized(console) });
        var world = new CashOutWorld(table, server, console, folder);
        world.Prepare(money, chips);
        if (cashOutOptions is not null) world.ReadConfiguration();
        if (login) world.LogIn();
        return world;
    }

    private void Prepare(float money, long chips)
    {
        KESTA_Const.Configure(new GameServerSettings { ServerAddr = Server.BaseUrl.ToString(), AuthKey = Server.Settings.SigningKey, PackageId = "com.test.plindo" });
        SdkBackend.Instance.SetApiAddr(Server.OperationsUrl.ToString());
        Desktop = new QXBaseDesktop(new DeviceServicesSettings(), Table.Clock, _ => { });
        QXBase.Use(Desktop);
        var application = Host.FindRequired("Application");
        application.AddComponent<MainThread>();
        application.AddComponent<KESTA_GameServer>();
        KESTA_GameData.Instance.KESTA_ShowMessage = Messages.Add;
        User.Money = money;
        User.Chips = chips;
        TableWorld.View.KESTA_MoneyBoard?.KESTA_SetValueImmediately(money);
        TableWorld.View.KESTA_ChipBoard?.KESTA_SetValueImmediately(chips);
        KESTA_CashOutFlow.RegisterFeatures();
        Host.Step(0);
    }

    private void ReadConfiguration()
    {
        var done = false;
        KESTA_GlobalConfig.Instance.RequestRemoteConfig(() => done = true);
        RunUntil(() => done, "the server's configuration");
    }

    private void LogIn()
    {
        KESTA_GameServer.Instance!.Login(null);
        RunUntil(() => KESTA_GameServer.Instance!.LoginSuccess, "the login");
    }

    /// <summary>Steps frames that take no game time (timers stand still) until <paramref name="done"/> holds.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"gave up waiting for {what}");
            var idle = MainThread.TasksQueue_.Count == 0;
            Host.Step(0);
            if (idle) Thread.Sleep(1);
        }
    }

    /// <summary>The open dialog of type <typeparamref name="T"/>, or null.</summary>
    public T? Open<T>() where T : Dialog => Layer.Children.Select(c => c.GetComponent<T>()).LastOrDefault(d => d is { IsDestroyed: false });

    public T OpenRequired<T>() where T : Dialog => Open<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} is open");

    public Node Layer => Host.FindRequired(Dialog.DialogLayerName);

    /// <summary>Clicks the centre of the dialog's part as the player would (whatever is on top there gets it).</summary>
    public void Click(Dialog dialog, string part) => Host.Click(PartOf(dialog, part).WorldCenter);

    /// <summary>Clicks the input field and types into it.</summary>
    public void Type(Dialog dialog, string field, string text)
    {
        Click(dialog, field);
        Host.Type(text);
    }

    public static Node PartOf(Dialog dialog, string part) =>
        dialog.Node.FindInChildren(part) ?? throw new InvalidOperationException($"{dialog.Node.Name} has no {part}");

    public static string TextOf(Dialog dialog, string part) => PartOf(dialog, part).GetComponent<Text>()!.PlainText;

    /// <summary>Lets a slide finish (0.2 s of real time).</summary>
    public void Settle() => Host.StepFrames(20);

    /// <summary>The code the server printed for "+44 <paramref name="phone"/>" (it sends no SMS).</summary>
    public string PrintedCode(string phone)
    {
        string? code = null;
        RunUntil(() => (code = FindCode(phone)) is not null, "the printed verification code");
        return code!;
    }

    private string? FindCode(string phone)
    {
        var text = console.ToString();
        var match = Regex.Matches(text, $@"Verification code for \+{CountryCode} {Regex.Escape(phone)}: (\d{{6}})").LastOrDefault();
        return match?.Groups[1].Value;
    }

    public async ValueTask DisposeAsync()
    {
        Table.Dispose();
        KESTA_Configs.RestoreBuiltInRedeemConfigs();
        KESTA_Const.Configure(new GameServerSettings());
        SdkBackend.Instance.SetApiAddr("");
        MainThread.TasksQueue_.Clear();
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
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
