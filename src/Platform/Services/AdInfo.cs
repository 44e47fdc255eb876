using System.Globalization;

namespace Dozer.Platform.Services;

/// <summary>What an ad event says about the ad it concerns.</summary>
public sealed record AdInfo(string AdNetwork, string AdUnitId, string AdFormat, string? Placement, double? Revenue)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"adNetwork: {AdNetwork}, adUnitId: {AdUnitId}, adFormat: {AdFormat}, placement: {Placement ?? "none"}, revenue: {(Revenue is { } r ? r.ToString("R", CultureInfo.InvariantCulture) : "none")}");
}
