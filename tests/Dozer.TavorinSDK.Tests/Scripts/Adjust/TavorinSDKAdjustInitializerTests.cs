/*
 * Checks how TavorinSDKAdjustInitializer starts attribution and forwards ad impressions as revenue
 * records. The constructor registers a fake mediation service and adds the component with every
 * setting but the app token, so each test decides when a start can succeed. Tests then call
 * Initialize, raise impressions on the fake and read the attribution service's config and records.
 * The fake's subscriber count shows whether the component is listening.
 */
using Dozer.Platform.Log;
using Dozer.Platform.Services;
using Dozer.Testing;
using Tavorin.SDK;

namespace Dozer.TavorinSDK.Tests.Scripts.Adjust;

public sealed class TavorinSDKAdjustInitializerTests : IDisposable
{
    private const string NoTokenLine = "Adjust App Token is not set. Please set the app token in the TavorinAdjustInitializer component.";
    private readonly SdkWorld _w = new();
    private readonly FakeAdMediation _mediation = new();
    private readonly TavorinSDKAdjustInitializer _init;

    public TavorinSDKAdjustInitializerTests()
    {
        // Registered before the component is added, so the service can be found whenever the
        // component looks it up.
        _w.Host.Services.Register<IAdMediationService>(_mediation);
        _init = _w.Add<TavorinSDKAdjustInitializer>(i =>
        {
            i.facebookAppId = "123456";
            i.environment = AttributionEnvironment.Production;
        });
        _w.T.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A null revenue models an impression for which no amount was reported.
    /// </summary>
    private static ImpressionData Impression(double? revenue) =>
        new() { AdNetwork = "house", AdFormat = "rewarded_video", Placement = "DefaultRewardedVideo", Revenue = revenue };

    /// <summary>
    /// The failed first call must leave no trace but the error line: no start and no subscription.
    /// The same component can then be started once its token is set.
    /// </summary>
    [Fact]
    public void Without_an_app_token_nothing_starts_until_a_later_call_with_one()
    {
        _init.Initialize();

        Assert.Equal(new LogEntry(LogLevel.Error, NoTokenLine), Assert.Single(_w.Entries));
        Assert.False(_w.Local.Attribution.IsStarted);
        Assert.Equal(0, _mediation.SubscriberCount);

        _init.appToken = "apptoken1234";
        _init.Initialize();

        var config = _w.Local.Attribution.Config!;
        Assert.Equal(
            ("apptoken1234", AttributionEnvironment.Production, "123456", true),
            (config.AppToken, config.Environment, config.FacebookAppId, config.IsCostDataInAttributionEnabled));
        Assert.Equal(1, _mediation.SubscriberCount);
    }

    [Fact]
    public void Each_impression_with_revenue_becomes_one_ad_revenue_record()
    {
        _init.appToken = "apptoken1234";
        _init.Initialize();

        _mediation.RaiseImpression(Impression(0.0125));
        // Has no revenue and must be skipped; the Assert.Single below would fail if it became a
        // record of 0.
        _mediation.RaiseImpression(Impression(null));

        var r = Assert.Single(_w.Local.Attribution.AdRevenueRecords);
        Assert.Equal(
            ("ironsource_sdk", 0.0125, "USD", "house", "rewarded_video", "DefaultRewardedVideo"),
            (r.Source, r.Revenue, r.Currency, r.AdRevenueNetwork, r.AdRevenueUnit, r.AdRevenuePlacement));
    }

    [Fact]
    public void Starting_twice_still_forwards_each_impression_once_and_destroying_stops_it()
    {
        _init.appToken = "apptoken1234";
        _init.Initialize();
        // A second subscription would turn the one impression of 0.5 below into two records.
        _init.Initialize();
        _mediation.RaiseImpression(Impression(0.5));
        Assert.Single(_w.Local.Attribution.AdRevenueRecords);

        _w.Host.Destroy(_init.gameObject);
        // The subscriber count is read after a step, once the destruction requested above has been
        // carried out.
        _w.T.Step();
        Assert.Equal(0, _mediation.SubscriberCount);
    }
}
