namespace Dozer.Platform.Services;

/// <summary>What the ad mediation service reports about one shown ad.</summary>
public sealed class ImpressionData
{
    /// <summary>The ad network that served the ad.</summary>
    public string? AdNetwork { get; init; }

    /// <summary>The ad format (interstitial, rewarded video, banner).</summary>
    public string? AdFormat { get; init; }

    public string? Placement { get; init; }

    public string? AdUnitId { get; init; }

    /// <summary>The id of the showing the impression belongs to (as in the ad's other events).</summary>
    public string? AdId { get; init; }

    /// <summary>The impression's revenue in US dollars; null when the network reported none.</summary>
    public double? Revenue { get; init; }

    public override string ToString() =>
        $"network={AdNetwork}, format={AdFormat}, placement={Placement}, unit={AdUnitId}, revenue={Revenue?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}";
}
