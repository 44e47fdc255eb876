/*
 * Builds one host's set of local services and puts them on that host's service registry under
 * their platform interfaces. Register is the way in, since the constructor is private: it creates
 * the whole set, registers its services and returns the set, through which callers reach the
 * concrete objects and their switches. The event store is shared by several of the services but is
 * not registered itself, so it is reached through the returned set.
 */
using Dozer.LocalServices.Ads;
using Dozer.LocalServices.Android;
using Dozer.LocalServices.Consent;
using Dozer.LocalServices.Events;
using Dozer.LocalServices.Reachability;
using Dozer.LocalServices.Social;
using Dozer.Platform.Loop;
using Dozer.Platform.Services;

namespace Dozer.LocalServices;

/// <summary>The desktop's outside services of one host, registered on its service registry, with their switches.</summary>
public sealed class LocalServiceSet
{
    private LocalServiceSet(Host host, HouseAdSettings? adSettings)
    {
        // Order matters here: the get-only properties are null until assigned, and Analytics,
        // Attribution, AdLedger, Ads and Social are all handed this store.
        Events = new LocalEventStore(host.dataDirectory, host.Log);
        Analytics = new LocalProductAnalytics(Events, host.dataDirectory, host.Log);
        Attribution = new LocalAttributionService(Events);
        AdLedger = new LocalAdLedger(Events, host.dataDirectory);
        Reachability = new LocalReachability();
        Android = new LocalAndroidBridge(host);
        // Takes the same Reachability instance that gets registered, so it must be created after
        // it; an override set there is on the object the ads hold too.
        Ads = new HouseAdNetwork(host, Events, adSettings, Reachability);
        AdQuality = new HouseAdQuality(host);
        Consent = new LocalConsentForm(host);
        Social = new LocalSocialNetwork(host, Events);
        Device = new LocalDeviceInfo();
    }

    public LocalEventStore Events { get; }

    public LocalProductAnalytics Analytics { get; }

    public LocalAttributionService Attribution { get; }

    public LocalAdLedger AdLedger { get; }

    public LocalReachability Reachability { get; }

    public LocalAndroidBridge Android { get; }

    public HouseAdNetwork Ads { get; }

    public HouseAdQuality AdQuality { get; }

    public LocalConsentForm Consent { get; }

    public LocalSocialNetwork Social { get; }

    public LocalDeviceInfo Device { get; }

    /// <summary>Registers the stand-ins; the house ad network takes <paramref name="adSettings"/> (content/sdk/house-ads.json), or its defaults.</summary>
    public static LocalServiceSet Register(Host host, HouseAdSettings? adSettings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The set is complete before the first registration, so a constructor that throws leaves
        // the registry untouched by this call.
        var set = new LocalServiceSet(host, adSettings);
        host.Services.Register<IProductAnalyticsService>(set.Analytics);
        host.Services.Register<IAttributionService>(set.Attribution);
        host.Services.Register<IAdLedger>(set.AdLedger);
        host.Services.Register<IReachability>(set.Reachability);
        host.Services.Register<IAndroidBridge>(set.Android);
        host.Services.Register<IAdMediationService>(set.Ads);
        host.Services.Register<IAdQualityService>(set.AdQuality);
        host.Services.Register<IConsentForm>(set.Consent);
        host.Services.Register<ISocialNetworkService>(set.Social);
        host.Services.Register<IDeviceInfo>(set.Device);
        return set;
    }

}
