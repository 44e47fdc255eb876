using Dozer.LocalServices.Events;
using Dozer.Platform.Loop;
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Social;

/// <summary>
/// The social network's app-event service on the desktop: it initialises a moment after it is asked, activates
/// the app, and records both in the event store and the log. It has no screens of its own, so the game stays shown.
/// </summary>
public sealed class LocalSocialNetwork : ISocialNetworkService
{
    public const string ServiceName = "social";

    private readonly Host _host;
    private readonly LocalEventStore? _store;

    public LocalSocialNetwork(Host host, LocalEventStore? store)
    {
        _host = host;
        _store = store;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Switch: the initialisation does not succeed (the completion still runs, as the real service's does).</summary>
    public bool FailInit { get; set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ServiceClock.Of(_host).Schedule(0.1f, () =>
        {
            if (!FailInit)
            {
                IsInitialized = true;
                _host.Log.Info("Social network: initialised.");
                _store?.Append(ServiceName, "initialized", static _ => { });
            }

            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            _host.Log.Warning("Social network: the app cannot be activated before the service is initialised.");
            return;
        }

        Activations++;
        _host.Log.Info("Social network: app activated.");
        _store?.Append(ServiceName, "activate app", static _ => { });
    }
}
