namespace Dozer.Platform.Services;

/// <summary>What the ad mediation service reports when it has started.</summary>
public sealed record AdMediationConfiguration(string AppKey, string? UserId);
