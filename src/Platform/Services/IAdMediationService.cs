namespace Dozer.Platform.Services;

/// <summary>
/// The ad mediation service: started once with an app key, it hands out ad objects per ad unit id and reports
/// the impression data of every shown ad. Every event is raised on the main thread, never inside the call that
/// caused it.
/// </summary>
public interface IAdMediationService
{
    /// <summary>Raised once per shown ad with its impression data, on the main thread.</summary>
    event Action<ImpressionData>? ImpressionDataReady;

    /// <summary>The start failed; no ads for the rest of the run.</summary>
    event Action<AdError>? InitFailed;

    /// <summary>The start succeeded; ad objects may be created from now on.</summary>
    event Action<AdMediationConfiguration>? InitSucceeded;

    /// <summary>Lets the service follow the device's network state itself (it reloads when the network returns).</summary>
    void SetNetworkStateTracking(bool track);

    void SetMetaData(string key, string value);

    void SetConsent(bool consent);

    /// <summary>Starts the service; the result comes as <see cref="InitSucceeded"/> or <see cref="InitFailed"/>.</summary>
    void Init(string appKey, string? userId);

    /// <summary>The app was paused (true) or resumed.</summary>
    void SetPaused(bool paused);

    IInterstitialAd CreateInterstitialAd(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);

    IBannerAd CreateBannerAd(BannerAdRequest request);
}
