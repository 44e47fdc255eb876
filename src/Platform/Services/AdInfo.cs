using System.Globalization;

namespace Dozer.Platform.Services;

/// <summary>What an ad event says about the ad it concerns.</summary>
public sealed record AdInfo(string AdNetwork, string AdUnitId, string AdFormat, string? Placement, double? Revenue)
{
    /// <summary>The id of one showing of the ad, carried by every event of that showing; null before it is shown.</summary>
    public string? AdId { get; init; }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"adNetwork: {AdNetwork}, adUnitId: {AdUnitId}, adFormat: {AdFormat}, placement: {Placement ?? "none"}, revenue: {(Revenue is { } r ? r.ToString("R", CultureInfo.InvariantCulture) : "none")}");
}
