using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>Starts the attribution service and forwards the revenue of every ad impression to it.</summary>
public sealed class TavorinSDKAdjustInitializer : Component
{
    public const string AdRevenueSource = "ironsource_sdk";
    public const string AdRevenueCurrency = "USD";

    public string appToken = string.Empty;

    public string facebookAppId = string.Empty;

    public AttributionEnvironment environment = AttributionEnvironment.Sandbox;

    private IAdMediationService? _subscribedTo;

    public void Initialize()
    {
        // Leaves before anything is started or subscribed; a subscription from an earlier call
        // stays as it was.
        if (string.IsNullOrEmpty(appToken))
        {
            Log.Error("Adjust App Token is not set. Please set the app token in the TavorinAdjustInitializer component.");
            return;
        }

        var config = new AttributionStartConfig(appToken, environment)
        {
            FacebookAppId = facebookAppId,
            IsCostDataInAttributionEnabled = true,
        };
        // The attribution service is required here, and it is started before the subscription, so
        // no impression is forwarded ahead of the first start.
        host.Services.Require<IAttributionService>().Start(config);

        // A second start must not forward every impression twice.
        Unsubscribe();
        _subscribedTo = host.Services.Get<IAdMediationService>();
        if (_subscribedTo is not null)
        {
            _subscribedTo.ImpressionDataReady += ImpressionDataReadyEvent;
        }
    }

    /// <summary>One ad revenue record per impression that carries a revenue.</summary>
    public void ImpressionDataReadyEvent(ImpressionData impressionData)
    {
        // Covers both a null impression and one without a revenue; a revenue of 0 still passes and
        // is recorded.
        if (impressionData?.Revenue is not { } revenue)
        {
            return;
        }

        var record = new AdRevenueRecord(AdRevenueSource)
        {
            AdRevenueNetwork = impressionData.AdNetwork,
            AdRevenueUnit = impressionData.AdFormat,
            AdRevenuePlacement = impressionData.Placement,
        };
        // The amount is passed on as US dollars without any conversion.
        record.SetRevenue(revenue, AdRevenueCurrency);
        host.Services.Get<IAttributionService>()?.TrackAdRevenue(record);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        // Clearing the field makes a further call do nothing, so Initialize and OnDestroy can both
        // call this freely.
        if (_subscribedTo is not null)
        {
            _subscribedTo.ImpressionDataReady -= ImpressionDataReadyEvent;
            _subscribedTo = null;
        }
    }
}
