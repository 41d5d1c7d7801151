using Plindo.Engine;
using QxSdk.Ads;
using QxSdk.Base;

namespace Vantor.Kesta;

/// <summary>What one run of the game is built from; every part has the default of a fresh install without configuration.</summary>
public sealed record GameRuntimeOptions
{
    /// <summary>The wall clock: the player record's, the timestamps' and the device services'.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Seeds the game's one random source, so a run deals the same cards again; null: unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>The preference store; null: a new empty store in memory.</summary>
    public PreferenceStore? Store { get; init; }

    /// <summary>The game server's address, signing key and package id (empty address: no server).</summary>
    public GameServerSettings Server { get; init; } = new();

    /// <summary>The operations address (cash-out applications, ad worth); null: none until the server's configuration names one.</summary>
    public string? OperationsAddress { get; init; }

    public DeviceServicesSettings DeviceServices { get; init; } = new();

    /// <summary>Opens a web or mail address for the player; null: the desktop shell.</summary>
    public Action<Uri>? OpenAddress { get; init; }

    public SupportSettings Support { get; init; } = new();

    /// <summary>The simulated rewarded videos and the attribution answer.</summary>
    public AdSimulationSettings Ads { get; init; } = new();

    /// <summary>Where the analytics file is written; null: analytics go to the debug log only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Lets the developer dialog open.</summary>
    public bool DeveloperTools { get; init; }

    /// <summary>Where the cash-out's phone dialog says the verification code can be read; null: no such line.</summary>
    public string? VerificationCodeHint { get; init; }

    /// <summary>
    /// The game server while it starts beside the window: the start-up's first server request waits
    /// for it, and its endpoint then replaces <see cref="Server"/> and <see cref="VerificationCodeHint"/>;
    /// null: those two are in use from the start.
    /// </summary>
    public Task<ServerEndpoint>? ServerStarting { get; init; }

    /// <summary>The operator's pay-table cells and money stages in place of the built-in ones; empty: none.</summary>
    public Vantor.Kesta.Config.GameTuning Tuning { get; init; } = new();

    /// <summary>Done when the game scene may load (a window run: once the title's first frame is up); null: at once.</summary>
    public Task? ContentReady { get; init; }
}
