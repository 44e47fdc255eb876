using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>
/// Starts the loading scene's load once the SDK start-up has raised its finished notification, so the first level
/// waits for the consent answer and the services; at once when there is no start-up or it has finished already.
/// </summary>
public sealed class StartLoadOnStart : Component
{
    public LoadScene? loadScene;

    private Tavorin.SDK.TavorinTrackingManager? _tracking;

    protected override void Start()
    {
        var tracking = Tavorin.SDK.TavorinTrackingManager.Instance;
        if (tracking is null || tracking.isInitialized)
        {
            loadScene?.StartLoadScene();
            return;
        }

        _tracking = tracking;
        tracking.OnFinished += StartLoad;
    }

    protected override void OnDestroy()
    {
        if (_tracking is not null)
        {
            _tracking.OnFinished -= StartLoad;
            _tracking = null;
        }
    }

    private void StartLoad() => loadScene?.StartLoadScene();
}
