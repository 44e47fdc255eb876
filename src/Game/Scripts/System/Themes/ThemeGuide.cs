using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>The themes guide overlay: shown until the first press while it is open ("ThemeGuide").</summary>
public sealed class ThemeGuide : Component
{
    public const string ThemeGuideKey = "ThemeGuide";

    private bool _done;

    protected override void OnEnable()
    {
        if (Settings.HasKey(ThemeGuideKey))
        {
            Destroy(gameObject);
        }
    }

    protected override void Update()
    {
        if (!_done && Input.pointerPressed)
        {
            _done = true;
            Settings.SetString(ThemeGuideKey, "OK");
            Destroy(gameObject, 0.2f);
        }
    }
}
