using Dozer.Platform;
using Dozer.Platform.Services;

namespace Dozer.LocalServices;

/// <summary>The desktop's outside services of one host, registered on its service registry, with their switches.</summary>
public sealed class LocalServiceSet
{
    private LocalServiceSet(Host host)
    {
        Events = new LocalEventStore(host.dataDirectory, host.Log);
        Analytics = new LocalProductAnalytics(Events, host.dataDirectory, host.Log);
        Attribution = new LocalAttributionService(Events);
        Reachability = new LocalReachability();
        Android = new LocalAndroidBridge(host);
    }

    public LocalEventStore Events { get; }

    public LocalProductAnalytics Analytics { get; }

    public LocalAttributionService Attribution { get; }

    public LocalReachability Reachability { get; }

    public LocalAndroidBridge Android { get; }

    public static LocalServiceSet Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var set = new LocalServiceSet(host);
        host.Services.Register<IProductAnalyticsService>(set.Analytics);
        host.Services.Register<IAttributionService>(set.Attribution);
        host.Services.Register<IReachability>(set.Reachability);
        host.Services.Register<IAndroidBridge>(set.Android);
        return set;
    }
}
