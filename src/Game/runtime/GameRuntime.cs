using Plindo.Engine;
using QxSdk.Ads;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using TheCore.Utils;
using Vantor.Helpers;
using Vantor.Kesta.View;
using SdkBackend = QxSdk.QxBackend.Backend;

namespace Vantor.Kesta;

/// <summary>
/// The game's run-time: the one owner of what the game reads from process-wide places (the wall
/// clock, the random source, the preference store, the platform stand-ins, the settings and the game
/// server's address). The executable and the tests build the game through <see cref="Start"/>
/// (tests after a <see cref="Reset"/>); <see cref="Reset"/> returns every piece of process-wide
/// state to its start: the parts owned here,
/// every singleton, and every other static that keeps state (each registers its own reset with
/// <see cref="FrameworkReset"/> when it first leaves its start).
/// </summary>
public sealed class GameRuntime
{
    private bool serverApplied;

    private GameRuntime(GameRuntimeOptions options, PreferenceStore store, QXBaseDesktop device)
    {
        Options = options;
        Store = store;
        Device = device;
    }

    /// <summary>The run-time in use: the last one started, or the defaults after a reset.</summary>
    public static GameRuntime Current { get; private set; } = Defaults();

    public GameRuntimeOptions Options { get; }

    public TimeProvider Clock => Options.Clock;

    public PreferenceStore Store { get; }

    /// <summary>The desktop device services (ids, time zone, rating page, mail).</summary>
    public QXBaseDesktop Device { get; }

    /// <summary>Sets this run's process-wide state from <paramref name="options"/> (on a fresh process, or after <see cref="Reset"/>).</summary>
    public static GameRuntime Start(GameRuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var device = new QXBaseDesktop(options.DeviceServices, options.Clock, options.OpenAddress ?? DesktopShell.Open);
        var runtime = new GameRuntime(options, options.Store ?? new PreferenceStore(), device);
        runtime.Apply();
        Current = runtime;
        return runtime;
    }

    /// <summary>Every piece of process-wide state back to its start, as in a process that has just begun.</summary>
    public static void Reset()
    {
        FrameworkReset.ResetAll();
        MainThread.TasksQueue_.Clear();
        KESTA_ViewFeatures.Clear();
        AppRandom.Unseed();
        TimeHelper.Clock = TimeProvider.System;
        KESTA_Const.Configure(new GameServerSettings());
        KESTA_SettingDialog.Support = new SupportSettings();
        KESTA_SettingDialog.OpenAddress = DesktopShell.Open;
        KESTA_DebugDialog.DeveloperToolsOn = false;
        KESTA_CashOutFlow.VerificationCodeHint = null;
        Current = Defaults();
    }

    /// <summary>Runs <paramref name="then"/> on the main thread once the game server of this run is known: at once when it was given from the start.</summary>
    public void WhenServerKnown(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (Options.ServerStarting is not { } starting) then();
        else WhenDone(starting, () =>
        {
            UseServer(starting);
            then();
        });
    }

    /// <summary>Runs <paramref name="then"/> on the main thread once the game scene may load (<see cref="GameRuntimeOptions.ContentReady"/>): at once when nothing is awaited.</summary>
    public void WhenContentReady(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (Options.ContentReady is not { } ready) then();
        else WhenDone(ready, then);
    }

    private static void WhenDone(Task task, Action then)
    {
        if (task.IsCompleted) then();
        else task.ContinueWith(_ => MainThread.PostTask(null, _ => then()), TaskScheduler.Default);
    }

    private void UseServer(Task<ServerEndpoint> started)
    {
        if (serverApplied) return;
        serverApplied = true;
        if (started.Exception is { } failure)
        {
            DebugLog.Error("GameRuntime: the game server did not start; the game runs without server features", failure);
            return;
        }
        KESTA_Const.Configure(started.Result.Settings);
        KESTA_CashOutFlow.VerificationCodeHint = started.Result.VerificationCodeHint;
    }

    private void Apply()
    {
        if (Options.Seed is { } seed) AppRandom.Seed(seed);
        LocalStorage.Use(Store);
        TimeHelper.Clock = Clock;
        QXBase.Use(Device);
        KESTA_Const.Configure(Options.Server);
        if (Options.OperationsAddress is { } operations) SdkBackend.Instance.SetApiAddr(operations);
        DesktopAds.Configure(Options.Ads, Options.DataFolder);
        KESTA_SettingDialog.Support = Options.Support;
        KESTA_SettingDialog.OpenAddress = Options.OpenAddress ?? DesktopShell.Open;
        KESTA_DebugDialog.DeveloperToolsOn = Options.DeveloperTools;
        KESTA_CashOutFlow.VerificationCodeHint = Options.VerificationCodeHint;
        Options.Tuning.Apply();
    }

    private static GameRuntime Defaults()
    {
        var options = new GameRuntimeOptions();
        return new GameRuntime(options, LocalStorage.Store, new QXBaseDesktop(options.DeviceServices, options.Clock));
    }
}
