/*
 * Stands in for the ad mediation service: a test raises impressions by hand, counts the
 * subscribers and can make the start fail. Settings, consent, init and pause calls are accepted
 * and ignored, while asking for an ad throws.
 */
using Dozer.Platform.Services;

namespace Dozer.Testing;

/// <summary>An ad mediation service that raises impression data when the test says so; it serves no ads, and its start throws <see cref="StartFailure"/> when set.</summary>
public sealed class FakeAdMediation : IAdMediationService
{
    public event Action<ImpressionData>? ImpressionDataReady;

    /// <summary>
    /// Handlers are dropped, so neither init event ever fires and code that waits for one keeps
    /// waiting.
    /// </summary>
    public event Action<AdError>? InitFailed
    {
        add { }
        remove { }
    }

    public event Action<AdMediationConfiguration>? InitSucceeded
    {
        add { }
        remove { }
    }

    public Exception? StartFailure { get; set; }

    /// <summary>
    /// The event is null without handlers, hence the zero.
    /// </summary>
    public int SubscriberCount => ImpressionDataReady?.GetInvocationList().Length ?? 0;

    public void RaiseImpression(ImpressionData data) => ImpressionDataReady?.Invoke(data);

    /// <summary>
    /// The only call that throws StartFailure; Init itself succeeds silently.
    /// </summary>
    public void SetNetworkStateTracking(bool track)
    {
        if (StartFailure is { } failure)
        {
            throw failure;
        }
    }

    public void SetMetaData(string key, string value)
    {
    }

    public void SetConsent(bool consent)
    {
    }

    public void Init(string appKey, string? userId)
    {
    }

    public void SetPaused(bool paused)
    {
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => throw new NotSupportedException();

    public IRewardedAd CreateRewardedAd(string adUnitId) => throw new NotSupportedException();

    public IBannerAd CreateBannerAd(BannerAdRequest request) => throw new NotSupportedException();
}
