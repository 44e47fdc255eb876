using Dozer.Platform.Loop;
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Ads;

/// <summary>The ad-quality companion on the desktop: it starts a frame after it is asked and tells its callback.</summary>
public sealed class HouseAdQuality : IAdQualityService
{
    private readonly Host _host;

    public HouseAdQuality(Host host) => _host = host;

    public bool IsStarted { get; private set; }

    /// <summary>Switch: the start fails with this code.</summary>
    public AdQualityInitError? StartFailure { get; set; }

    public void Initialize(string appKey, AdQualityConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var callback = config.AdQualityInitCallback;
        AdQualityInitError? failure = StartFailure ?? (string.IsNullOrEmpty(appKey) ? AdQualityInitError.ILLEGAL_APP_KEY : IsStarted ? AdQualityInitError.AD_QUALITY_ALREADY_INITIALIZED : null);
        ServiceClock.Of(_host).Schedule(0f, () =>
        {
            if (failure is { } f)
            {
                callback?.adQualitySdkInitFailed(f, f == AdQualityInitError.ILLEGAL_APP_KEY ? "The app key is empty." : "The ad-quality service did not start.");
                return;
            }

            IsStarted = true;
            callback?.adQualitySdkInitSuccess();
        });
    }
}
