using System.Numerics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>The start guide overlay: shown until the first press, then never again ("StarterGuide").</summary>
public sealed class Guide : Component
{
    public const string StarterGuideKey = "StarterGuide";

    private bool _done;
    private bool _steeringBefore;

    protected override void Start()
    {
        if (Settings.HasKey(StarterGuideKey))
        {
            Destroy(gameObject);
        }
    }

    protected override void Update()
    {
        // On the desktop a steering key or the stick starts the drive as a press does.
        bool steering = Input.joystick != Vector2.Zero;
        bool started = steering && !_steeringBefore;
        _steeringBefore = steering;
        if (!_done && (Input.pointerPressed || started))
        {
            _done = true;
            Settings.SetString(StarterGuideKey, "OK");
            Destroy(gameObject, 0.1f);
        }
    }
}
