/*
 * Checks KESTA_Cache, a static store of typed values, and the listeners it tells when an integer
 * is set. Tests write and read through its static methods, and listeners made by Listen add what
 * they hear to a list. Since the cache is static, the runtime is reset around each test; otherwise
 * values and listeners would carry over.
 */
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class KESTA_CacheTests : IDisposable
{
    private readonly List<string> heard = [];

    public KESTA_CacheTests() => GameRuntime.Reset();

    public void Dispose() => GameRuntime.Reset();

    [Fact]
    public void Adding_to_a_missing_integer_stores_and_returns_the_delta_and_notifies_it()
    {
        KESTA_Cache.On("k", Listen("a"));

        Assert.Equal(3, KESTA_Cache.KESTA_AddInt("k", 3));
        Assert.Equal(1, KESTA_Cache.KESTA_AddInt("k", -2));

        Assert.Equal(1, KESTA_Cache.GetInt("k", 0));
        // Listeners get the new total, not the delta: 3 from the missing key, then 3 - 2 = 1.
        Assert.Equal(["a k=3", "a k=1"], heard);
    }

    [Fact]
    public void Listeners_follow_the_event_bus_rules()
    {
        var a = Listen("a");
        KESTA_Cache.On("k", a);
        KESTA_Cache.On("k", Listen("b"));
        KESTA_Cache.On("k", a);
        // Un takes out the last matching entry, so a, b, a becomes a, b; taking the first would
        // give b, a.
        KESTA_Cache.Un("k", a);
        KESTA_Cache.Un("other", a);

        KESTA_Cache.SetInt("k", 5);
        KESTA_Cache.SetInt("unheard", 5);

        Assert.Equal(["a k=5", "b k=5"], heard);
    }

    [Fact]
    public void Remove_clears_only_the_boolean_of_a_key()
    {
        KESTA_Cache.KESTA_SetBool("Device_IDFA", true);
        KESTA_Cache.SetString("Device_IDFA", "abc");
        KESTA_Cache.SetLong("Device_IDFA", 9);

        // The boolean, the string and the long under one key are held apart, so the other two
        // outlive the removal.
        KESTA_Cache.Remove("Device_IDFA");

        Assert.False(KESTA_Cache.GetBool("Device_IDFA", false));
        Assert.Equal("abc", KESTA_Cache.GetString("Device_IDFA", null));
        Assert.Equal(9L, KESTA_Cache.GetLong("Device_IDFA", 0));
    }

    [Fact]
    public void Absent_values_read_as_the_default()
    {
        Assert.Null(KESTA_Cache.GetString("Morvane.Plindo.UserId", null));
        Assert.Equal("", KESTA_Cache.GetString("Morvane.Plindo.UserId", ""));
        Assert.True(KESTA_Cache.GetBool("b", true));
        Assert.Equal(-1, KESTA_Cache.GetInt("i", -1));
        Assert.Equal(-1L, KESTA_Cache.GetLong("l", -1));
    }

    [Fact]
    public void Nothing_survives_a_fresh_start()
    {
        KESTA_Cache.SetString("s", "x");
        KESTA_Cache.On("k", Listen("a"));
        GameRuntime.Reset();

        KESTA_Cache.SetInt("k", 1);
        Assert.Null(KESTA_Cache.GetString("s", null));
        Assert.Empty(heard);
    }

    /// <summary>
    /// Returns a new delegate on each call, so one that is to be removed later has to be kept.
    /// </summary>
    private KESTA_IntHandler Listen(string name) => (key, value) => heard.Add($"{name} {key}={value}");
}
