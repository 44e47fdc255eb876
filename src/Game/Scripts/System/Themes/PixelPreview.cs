using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>
/// On a pixel level the picture is only whole from above: the level opens on the map view for a moment, and
/// shows it again when the goal is reached, before play view comes back.
/// </summary>
public sealed class PixelPreview : Component
{
    public CameraManager? cameras;
    public StopAllForButton? gate;

    /// <summary>The camera that sees the whole floor.</summary>
    public int overview = 3;

    public float seconds = 2.2f;

    private float _left;
    private bool _finishShown;

    protected override void Start() => Show();

    protected override void Update()
    {
        if (!_finishShown && gate is { isFinal: true })
        {
            _finishShown = true;
            Show();
        }

        if (_left <= 0f)
        {
            return;
        }

        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
        {
            cameras?.ChangeCamera(0);
        }
    }

    private void Show()
    {
        if (cameras is null || overview >= cameras.cameras.Length || cameras.cameras[overview] is null)
        {
            return;
        }

        cameras.ChangeCamera(overview);
        _left = seconds;
    }
}
