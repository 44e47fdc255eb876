namespace Dozer.Platform.Services;

/// <summary>The social network's app-event service: initialise once, then activate the app.</summary>
public interface ISocialNetworkService
{
    bool IsInitialized { get; }

    /// <summary>
    /// Initialises the service. <paramref name="onInitComplete"/> runs once it is done; <paramref name="onHideUnity"/>
    /// is told whether the game is shown (false while the service's own screens cover it).
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Reports that the app was opened.</summary>
    void ActivateApp();
}
