/*
 * Checks that the simulation settings accept their defaults and refuse an unusable value with an
 * error that names the setting. Each theory case breaks a single property and leaves the rest at
 * defaults, which the first test proves valid, so the exception can be blamed on that property.
 */
using QxSdk.Ads;

namespace Plindo.Game.Tests.Ads;

public sealed class AdSimulationSettingsTests
{
    [Fact]
    public void The_defaults_are_valid() => new AdSimulationSettings().Validated();

    [Theory]
    [InlineData(nameof(AdSimulationSettings.VideoSeconds))]
    [InlineData(nameof(AdSimulationSettings.FillRate))]
    [InlineData(nameof(AdSimulationSettings.FailToPlayRate))]
    [InlineData(nameof(AdSimulationSettings.LoadSeconds))]
    [InlineData(nameof(AdSimulationSettings.RevenuePerView))]
    [InlineData(nameof(AdSimulationSettings.ExpirySeconds))]
    [InlineData(nameof(AdSimulationSettings.OwnNetworkFillRate))]
    [InlineData(nameof(AdSimulationSettings.OwnNetworkAppId))]
    [InlineData(nameof(AdSimulationSettings.OwnNetworkAppKey))]
    [InlineData(nameof(AdSimulationSettings.PushAppId))]
    public void An_unusable_value_is_refused_with_the_setting_named(string setting)
    {
        // The values lie just past what is accepted: 1.5 and 2 for a rate, -0.1 below zero, 0 for
        // a video's length. NaN needs its own check because ordered comparisons with it are false.
        // The last arm serves PushAppId; a new setting listed above without an arm would land
        // there and fail on the name.
        var settings = setting switch
        {
            nameof(AdSimulationSettings.VideoSeconds) => new AdSimulationSettings { VideoSeconds = 0 },
            nameof(AdSimulationSettings.FillRate) => new AdSimulationSettings { FillRate = 1.5 },
            nameof(AdSimulationSettings.FailToPlayRate) => new AdSimulationSettings { FailToPlayRate = -0.1 },
            nameof(AdSimulationSettings.LoadSeconds) => new AdSimulationSettings { LoadSeconds = double.NaN },
            nameof(AdSimulationSettings.RevenuePerView) => new AdSimulationSettings { RevenuePerView = -1 },
            nameof(AdSimulationSettings.ExpirySeconds) => new AdSimulationSettings { ExpirySeconds = -1 },
            nameof(AdSimulationSettings.OwnNetworkFillRate) => new AdSimulationSettings { OwnNetworkFillRate = 2 },
            nameof(AdSimulationSettings.OwnNetworkAppId) => new AdSimulationSettings { OwnNetworkAppId = "short" },
            nameof(AdSimulationSettings.OwnNetworkAppKey) => new AdSimulationSettings { OwnNetworkAppKey = "with spaces 1234" },
            _ => new AdSimulationSettings { PushAppId = "not-a-guid" },
        };

        var error = Assert.Throws<ArgumentException>(settings.Validated);
        Assert.Contains($"{AdSimulationSettings.SectionName}:{setting}", error.Message, StringComparison.Ordinal);
    }
}
