namespace Dozer.Platform.Services;

/// <summary>How the ad-quality service is started; the callback hears the start's result on the main thread.</summary>
public sealed class AdQualityConfig
{
    public IAdQualityInitCallback? AdQualityInitCallback { get; init; }

    public string? UserId { get; init; }
}
