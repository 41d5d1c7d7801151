using Microsoft.Extensions.Time.Testing;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.State;

/// <summary>
/// A fresh world for one player-state test: every singleton forgotten, an empty store in memory,
/// a seeded random source and a fake clock (at 2026-03-01 12:00:00 UTC) on the player record.
/// </summary>
public abstract class StateWorld : IDisposable
{
    protected static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    protected StateWorld()
    {
        FrameworkReset.ResetAll();
        AppRandom.Seed(1234);
        Clock = new FakeTimeProvider(Start);
        User.Clock = Clock;
    }

    protected FakeTimeProvider Clock { get; }

    protected static KESTA_UserData User => KESTA_UserData.Instance;

    protected static KESTA_Statics Statics => KESTA_Statics.Instance;

    protected long Now => Clock.GetUtcNow().ToUnixTimeSeconds();

    public void Dispose()
    {
        FrameworkReset.ResetAll();
        AppRandom.Unseed();
        GC.SuppressFinalize(this);
    }

    protected static string Key(string name) => KESTA_UserData.Key(name);

    /// <summary>Loads the record as a new process would: a new instance on the same store and clock.</summary>
    protected KESTA_UserData Restart()
    {
        var store = LocalStorage.Store;
        FrameworkReset.ResetAll();
        LocalStorage.Use(store);
        User.Clock = Clock;
        User.Load();
        return User;
    }
}
