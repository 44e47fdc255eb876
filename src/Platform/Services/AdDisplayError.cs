namespace Dozer.Platform.Services;

/// <summary>Why an ad could not be shown; carries the service's error.</summary>
public sealed record AdDisplayError(AdError Error);
