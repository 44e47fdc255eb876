using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>
/// Opens and closes the album panel with a haptic pulse; it shares the new-level badge with the themes panel.
/// The album is a look, not a pause: the dozer keeps its controls and the HUD stays.
/// </summary>
public sealed class AlbumOpenClose : Component
{
    public GameObject? albumUI;

    public VibrationManager? vibrate;

    public GameObject? not;

    protected override void OnEnable()
    {
        if (ThemesOpenClose.BadgeHidden(Settings))
        {
            not?.SetActive(false);
        }
    }

    public void Open()
    {
        vibrate?.Vibrate();
        albumUI?.SetActive(true);
        ThemesOpenClose.MarkSeen(Settings, not);
    }

    public void Close()
    {
        vibrate?.Vibrate();
        albumUI?.SetActive(false);
    }
}
