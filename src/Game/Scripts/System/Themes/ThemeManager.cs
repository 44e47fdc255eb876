using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>The themes panel's list: every card set up again after a selection, and the picture under the floor follows at once.</summary>
public sealed class ThemeManager : Component
{
    public ThemeSetup[] themeSetups = [];

    public UnderPictureManager? underPictureManager;

    public ScrollRect? scroll;

    protected override void OnEnable()
    {
        if (scroll is not null)
        {
            scroll.verticalNormalizedPosition = 1f;
        }
    }

    public void CheckAll()
    {
        foreach (var card in themeSetups)
        {
            card?.SetThemeSetup();
        }

        underPictureManager?.ShowImage();
    }
}
