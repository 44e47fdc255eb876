using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;
using Dozer.Platform.Storage;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>
/// Opens and closes the themes panel through the HUD gate; the badge on its HUD button marks a new level until
/// the themes or the albums panel has been opened in it ("NotTheme", shared with the albums).
/// </summary>
public sealed class ThemesOpenClose : Component
{
    public const string NotThemeKey = "NotTheme";

    public GameObject? themeUI;

    public StopAllForButton? stopAll;

    public GameObject? not;

    /// <summary>The badge rule: hidden at level 1 and in a level where either panel was opened already.</summary>
    public static bool BadgeHidden(SettingsStore settings)
    {
        int level = settings.GetInt(LevelManager.FakeLevelKey, 1);
        return level == 1 || settings.GetInt(NotThemeKey, 0) == level;
    }

    /// <summary>Opening either panel: the badge goes and the level is recorded.</summary>
    public static void MarkSeen(SettingsStore settings, GameObject? badge)
    {
        badge?.SetActive(false);
        settings.SetInt(NotThemeKey, settings.GetInt(LevelManager.FakeLevelKey, 1));
    }

    protected override void Start()
    {
        if (BadgeHidden(Settings))
        {
            not?.SetActive(false);
        }
    }

    public void Open()
    {
        themeUI?.SetActive(true);
        stopAll?.Close();
        MarkSeen(Settings, not);
    }

    public void Close()
    {
        stopAll?.Open();
        themeUI?.SetActive(false);
    }
}
