using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// The map chooser: a window with arrows that browse the level's map variants on the map camera; a rewarded ad
/// makes the browsed map the chosen one, for good. The offer stays, so another map can be chosen later.
/// </summary>
public sealed class MapManager : RewardedOffer
{
    public const string MapsKey = "Maps";
    public const int MapCamera = 3;

    /// <summary>The map variants; one is shown at a time.</summary>
    public GameObject?[] maps = [];

    /// <summary>The chosen map; the scene value is the default.</summary>
    public int mapIndex;

    public CameraManager? cameraManager;

    /// <summary>The window's watch-ad button.</summary>
    public Button? rwButton;

    private int mapIndexShow;

    public override string Reason => "map";

    /// <summary>The map being browsed.</summary>
    public int MapIndexShow => mapIndexShow;

    protected override void Awake()
    {
        if (Settings.HasKey(MapsKey))
        {
            mapIndex = Settings.GetInt(MapsKey);
        }
        else
        {
            Settings.SetInt(MapsKey, mapIndex);
        }

        // A saved index this level has no map for (an edited save, or a level with fewer maps) shows the first.
        if (mapIndex < 0 || mapIndex >= maps.Length)
        {
            mapIndex = 0;
        }

        ShowOnly(mapIndex);
        SetWatchButton(false);
        mapIndexShow = mapIndex;
    }

    /// <summary>The map button's handler: opens the browser on the map camera.</summary>
    public void ButtonAction()
    {
        if (IsOpen)
        {
            return;
        }

        stopAll?.Close();
        OpenWindow(1f);
        Show(mapIndex, false);
        Show(mapIndexShow, true);
        SetWatchButton(mapIndexShow != mapIndex);
        cameraManager?.ChangeCamera(MapCamera);
    }

    /// <summary>The browser's arrows: <paramref name="right"/> steps forward; both ends wrap round.</summary>
    public void ChangeMapShow(bool right)
    {
        if (maps.Length == 0)
        {
            return;
        }

        mapIndexShow = Step(mapIndexShow, right, maps.Length);
        ShowOnly(mapIndexShow);
        SetWatchButton(mapIndexShow != mapIndex);
    }

    /// <summary>The next index when browsing <paramref name="count"/> maps.</summary>
    public static int Step(int index, bool right, int count) =>
        right ? (index + 1 >= count ? 0 : index + 1) : (index - 1 < 0 ? count - 1 : index - 1);

    protected override void Decline()
    {
        stopAll?.Open();
        CloseWindow(thenRemove: false);
        Show(mapIndexShow, false);
        Show(mapIndex, true);
        cameraManager?.ChangeCamera(UpgradeOpen.PlayCamera);
    }

    protected override void Reward()
    {
        mapIndex = mapIndexShow;
        SetWatchButton(false);
        Settings.SetInt(MapsKey, mapIndex);
        stopAll?.Open();
        CloseWindow(thenRemove: false);
        cameraManager?.ChangeCamera(UpgradeOpen.PlayCamera);
        ShowOnly(mapIndex);
        ResetGrant();
    }

    private void ShowOnly(int index)
    {
        for (int i = 0; i < maps.Length; i++)
        {
            maps[i]?.SetActive(i == index);
        }
    }

    private void Show(int index, bool shown)
    {
        if (index >= 0 && index < maps.Length)
        {
            maps[index]?.SetActive(shown);
        }
    }

    private void SetWatchButton(bool interactable)
    {
        if (rwButton is not null)
        {
            rwButton.interactable = interactable;
        }
    }
}
