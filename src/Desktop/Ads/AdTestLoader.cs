using Dozer.Platform.Objects;
using Tavorin.SDK;

namespace Dozer.Desktop.Ads;

/// <summary>The ad test scene's loading screen: opens level 1 once the SDK start-up has raised its finished notification.</summary>
public sealed class AdTestLoader : Component
{
    private TavorinTrackingManager? _tracking;

    protected override void Start()
    {
        // Every run of the app tours from its first step.
        Settings.DeleteKey(AdTestLevel.ToursKey);
        _tracking = TavorinTrackingManager.Instance;
        if (_tracking is null || _tracking.isInitialized)
        {
            Scenes.LoadScene(1);
            return;
        }

        _tracking.OnFinished += Open;
    }

    protected override void OnDestroy()
    {
        if (_tracking is not null)
        {
            _tracking.OnFinished -= Open;
        }
    }

    private void Open() => Scenes.LoadScene(1);
}
