/*
 * Checks what ServerSettings.Validate refuses and how Program.LoadSettings builds the settings
 * from command-line arguments, above all that configured cash-out options take the place of the
 * four defaults.
 */
using Plindo.Server.Hosting;

namespace Plindo.Server.Tests.Hosting;

public class ServerSettingsTests
{
    [Theory]
    [InlineData("Url", "127.0.0.1:5080")]
    [InlineData("Url", "http://localhost:0")]
    [InlineData("Url", "http://example.org:80")]
    [InlineData("Url", "https://127.0.0.1:443")]
    [InlineData("SigningKey", "short")]
    [InlineData("SigningKey", "ABCDEFGHIJKLMNOPQRSTUVWXYZ01234!")]
    [InlineData("CountryCode", "+1")]
    [InlineData("PublicUrl", "ftp://host/")]
    [InlineData("ConsoleUrl", "http://0.0.0.0:5081")]
    [InlineData("ConsoleUrl", "http://192.168.1.20:5081")]
    [InlineData("ConsoleUrl", "http://localhost:5081")]
    [InlineData("ConsoleUrl", "http://127.0.0.1:5081/console")]
    public void Bad_settings_are_refused_with_the_setting_named(string setting, string value)
    {
        // Starts from the defaults and changes one property by reflection, so each row's setting
        // must be the exact name of a string property; a misspelt one fails with a null reference.
        var settings = new ServerSettings();
        typeof(ServerSettings).GetProperty(setting)!.SetValue(settings, value);

        var error = Assert.Throws<InvalidOperationException>(settings.Validate);
        // The name in the message shows that the changed setting caused the refusal and not some
        // other one.
        Assert.Contains(setting, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Fewer_than_four_cash_out_options_are_refused()
    {
        var settings = new ServerSettings();
        // Leaves three of the four default options.
        settings.CashOutOptions.RemoveAt(0);

        Assert.Throws<InvalidOperationException>(settings.Validate);
    }

    [Fact]
    public void Configured_cash_out_options_replace_the_defaults()
    {
        // Each i yields four arguments: i = 0 gives OutType 5 and InAmount 1000, i = 3 gives 8 and
        // 4000. The types start at 5 so that they cannot be mistaken for the defaults 1 to 4.
        var args = Enumerable.Range(0, 4).SelectMany(i => new[]
        {
            $"--Server:CashOutOptions:{i}:OutType={i + 5}", $"--Server:CashOutOptions:{i}:InType=2",
            $"--Server:CashOutOptions:{i}:InAmount={1000 * (i + 1)}", $"--Server:CashOutOptions:{i}:OutAmount=1.5",
        }).Append("--url=http://127.0.0.1:6001").ToArray();

        var settings = Program.LoadSettings(args);

        // The .NET configuration binder adds to a list that already has items, so defaults left in
        // place would show up here in front of 5 to 8.
        Assert.Equal([5, 6, 7, 8], settings.CashOutOptions.Select(o => o.OutType));
        Assert.Equal(1.5, settings.CashOutOptions[0].OutAmount);
        Assert.Equal("http://127.0.0.1:6001", settings.Url);
    }

    [Fact]
    public void Without_configured_options_the_defaults_are_the_four_built_in_ones() =>
        Assert.Equal([1, 2, 3, 4], Program.LoadSettings([]).CashOutOptions.Select(o => o.OutType));
}
