/*
 * Checks how KESTA_Const takes over the server settings: it normalises the address, derives the
 * API base from it and refuses unusable values. The settings are static, so the class joins the
 * shared collection and Dispose restores the defaults after each case.
 */
using Plindo.Game.Tests.framework;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.Config;

[Collection(WorldCollection.Name)]
public sealed class GameServerSettingsTests : IDisposable
{
    /// <summary>
    /// 32 letters and digits, a form that Configure accepts.
    /// </summary>
    private const string Key = "0123456789abcdefABCDEF0123456789";

    public void Dispose() => KESTA_Const.Configure(new GameServerSettings());

    /// <summary>
    /// An empty address stays empty instead of becoming a slash, so the API base is then the
    /// relative api/.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/")]
    [InlineData("https://game.example/base/", "https://game.example/base/")]
    [InlineData("", "")]
    public void The_server_address_ends_in_a_slash_so_the_api_base_follows_it(string configured, string serverAddr)
    {
        KESTA_Const.Configure(new GameServerSettings { ServerAddr = configured, AuthKey = Key, PackageId = "com.test.game" });

        Assert.Equal(serverAddr, KESTA_Const.ServerAddr);
        Assert.Equal(serverAddr + "api/", KESTA_Const.ApiAddr);
        Assert.Equal(Key, KESTA_Const.AuthKey);
        Assert.Equal("com.test.game", KESTA_Const.PackageId);
    }

    /// <summary>
    /// Each row breaks one setting. The second bad key has the right length of 32 but ends in a
    /// character that is neither letter nor digit.
    /// </summary>
    [Theory]
    [InlineData("ftp://game.example/", Key, "pkg", "ServerAddr")]
    [InlineData("game.example", Key, "pkg", "ServerAddr")]
    [InlineData("http://game.example/", "short", "pkg", "AuthKey")]
    [InlineData("http://game.example/", "0123456789abcdefABCDEF012345678!", "pkg", "AuthKey")]
    [InlineData("http://game.example/", Key, " ", "PackageId")]
    public void Unusable_settings_are_refused_with_the_setting_named(string addr, string key, string packageId, string setting)
    {
        var error = Assert.Throws<ArgumentException>(() =>
            KESTA_Const.Configure(new GameServerSettings { ServerAddr = addr, AuthKey = key, PackageId = packageId }));

        Assert.Contains("GameServer:" + setting, error.Message, StringComparison.Ordinal);
        // The message must not reveal the key. This also bars the word short from the message,
        // because one row uses it as the key.
        Assert.DoesNotContain(key, error.Message, StringComparison.Ordinal);
    }
}
