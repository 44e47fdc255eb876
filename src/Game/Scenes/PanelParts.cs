/*
 * Holds the references to one level's panels, their buttons and the pet dog, with no logic of its
 * own. PanelsPrefab.Build creates it with the canvas and fills it step by step, so a member
 * declared with null! is really null until its step has run. PanelTour then reads it to open and
 * close the panels.
 */
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The panels of one level, for the builder and for tests.</summary>
public sealed class PanelParts
{
    public Canvas Canvas { get; internal set; } = null!;
    public CoinOpen Coins { get; internal set; } = null!;
    public List<CoinManager> CoinRows { get; internal set; } = null!;
    public SpinWheelManager Wheel { get; internal set; } = null!;
    public SpinRewardedManager Daily { get; internal set; } = null!;
    public AchievementButton Achievements { get; internal set; } = null!;
    public CostumManager Paint { get; internal set; } = null!;
    public CostumOpen PaintOpen { get; internal set; } = null!;
    public DogManager Dogs { get; internal set; } = null!;
    public DogFollow Dog { get; internal set; } = null!;
    /// <summary>The themes and album panels; absent when the game has no pictures.</summary>
    public ThemesOpenClose? Themes { get; internal set; }
    /// <summary>
    /// Set by the same call as Themes, which runs only when Build is given a theme library.
    /// </summary>
    public ThemeManager? ThemeList { get; internal set; }
    public AlbumOpenClose? Albums { get; internal set; }
    public AlbumManager? AlbumPage { get; internal set; }
    /// <summary>
    /// The level's own coins button if it has one, otherwise a new one on the HUD's canvas.
    /// </summary>
    public Button CoinsButton { get; internal set; } = null!;
    public Button? ThemesButton { get; internal set; }
    public Button? AlbumButton { get; internal set; }
    public Button AchievementButton { get; internal set; } = null!;
    public Button PaintButton { get; internal set; } = null!;
}
