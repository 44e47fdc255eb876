namespace Dozer.Platform.Services;

/// <summary>How a banner is made: unit id, size in density-independent units, where it sits, and whether it shows itself once loaded.</summary>
public sealed record BannerAdRequest(
    string AdUnitId,
    BannerSize Size,
    BannerPosition Position,
    string? PlacementName,
    bool DisplayOnLoad,
    bool RespectSafeArea);
