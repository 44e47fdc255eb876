namespace Dozer.Platform.Services;

/// <summary>The attribution service: started once with a configuration, then takes events and ad revenue records.</summary>
public interface IAttributionService
{
    bool IsStarted { get; }

    void Start(AttributionStartConfig config);

    void TrackEvent(AttributionEvent attributionEvent);

    void TrackAdRevenue(AdRevenueRecord record);
}
