using Plindo.Game.Tests.framework;
using Microsoft.Extensions.Time.Testing;
using Plindo.Testing;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.State;

/// <summary>
/// The base of the player-state tests: each test gets the harness's <see cref="HarnessOptions.State"/>
/// world (an empty store in memory, seed 1234, a fake clock at 2026-03-01 12:00:00 UTC on the
/// player record) and the shorthands below.
/// </summary>
[Collection(WorldCollection.Name)]
public abstract class StateTest : IDisposable
{
    protected static readonly DateTimeOffset Start = HarnessOptions.State.Start;

    protected TestHarness Harness { get; } = new(HarnessOptions.State);

    protected FakeTimeProvider Clock => Harness.Clock;

    protected static KESTA_UserData User => KESTA_UserData.Instance;

    protected static KESTA_Statics Statics => KESTA_Statics.Instance;

    protected long Now => Harness.Now;

    public void Dispose()
    {
        Harness.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static string Key(string name) => KESTA_UserData.Key(name);

    /// <summary>Loads the record as a new process would: a new instance on the same store and clock.</summary>
    protected KESTA_UserData Restart()
    {
        Harness.Restart();
        User.Load();
        return User;
    }
}
