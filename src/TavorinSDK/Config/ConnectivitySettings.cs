namespace Tavorin.SDK;

/// <summary>Scene values of the connectivity guard.</summary>
public sealed record ConnectivitySettings(float CheckInterval, bool UseGracePeriod, float GracePeriod, bool IsInternetCheckerEnabled);
