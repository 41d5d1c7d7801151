using System.Globalization;

namespace QxSdk.MediationWrapper;

/// <summary>What the mediation service tells about one shown ad: who filled it and what it earned.</summary>
public sealed record ImpressionData(string? NetworkName, string? NetworkPlacementId, string? AdGroupType, string? AdGroupName, double? PublisherRevenue)
{
    /// <summary>The text form for log lines.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"network={NetworkName}, placement={NetworkPlacementId}, adgroup_type={AdGroupType}, adgroup_name={AdGroupName}, revenue={PublisherRevenue}");
}
