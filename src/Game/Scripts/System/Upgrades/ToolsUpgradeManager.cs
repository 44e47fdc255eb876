using System.Globalization;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// The tools stand: a pad where a rewarded ad steps the dozer's tool up to the next one. After each ad the stand
/// is locked until the next level and says which; once the last tool is mounted it shows its final state for good.
/// </summary>
public sealed class ToolsUpgradeManager : Component
{
    public const string Reason = "ToolsUpgrade";
    public const int ToolsCamera = 2;
    public const float ButtonSeconds = 0.5f;

    public StopAllForButton? stopAll;

    /// <summary>The stand's ad button, scaled between 0 and 1.</summary>
    public Transform? button;

    public ToolsSelect? toolsSelect;

    public GameObject? maxObject;

    public GameObject? lockImage;

    public Text? levelInfo;

    public CameraManager? cameraManager;

    /// <summary>The stand's saved key.</summary>
    public string id_forThis = "ToolsStand";

    private readonly RewardedRequest _ad;

    public ToolsUpgradeManager() => _ad = new RewardedRequest(AfterAD);

    /// <summary>The stand takes no more ads in this level (locked or final).</summary>
    public bool IsLocked => LevelNumber.Before(Settings, id_forThis) || (toolsSelect is not null && !toolsSelect.CheckTool());

    protected override void Start()
    {
        if (LevelNumber.Before(Settings, id_forThis))
        {
            SetTrigger(false);
            ShowLock(Settings.GetInt(id_forThis));
        }

        if (toolsSelect is not null && !toolsSelect.CheckTool())
        {
            ShowFinal();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(UpgradeOpen.PlayerTag))
        {
            return;
        }

        stopAll?.CloseOpenButtons(false);
        button?.TweenScale(1f, ButtonSeconds);
        cameraManager?.ChangeCamera(ToolsCamera);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(UpgradeOpen.PlayerTag))
        {
            return;
        }

        stopAll?.CloseOpenButtons(true);
        button?.TweenScale(0f, ButtonSeconds);
        cameraManager?.ChangeCamera(UpgradeOpen.PlayCamera);
    }

    /// <summary>The ad button's handler.</summary>
    public void ButtonAction()
    {
        if (!IsLocked)
        {
            _ad.Ask(Reason);
        }
    }

    public void AfterAD()
    {
        // The reward of an ad that ended after the stand locked (a second press got through) is not given twice.
        if (IsLocked)
        {
            return;
        }

        int until = LevelNumber.Read(Settings) + 1;
        Settings.SetInt(id_forThis, until);
        toolsSelect?.ChangeTool();
        stopAll?.Open();
        button?.TweenScale(0f, ButtonSeconds);
        SetTrigger(false);
        ShowLock(until);
        cameraManager?.ChangeCamera(UpgradeOpen.PlayCamera);
        if (toolsSelect is not null && !toolsSelect.CheckTool())
        {
            ShowFinal();
        }
    }

    /// <summary>Every tool at once, for good (an achievement reward).</summary>
    public void UpgradeForAll()
    {
        Settings.SetInt(id_forThis, LevelNumber.Read(Settings) + DozerExtraUpgrade.ForAllLevels);
        toolsSelect?.MaxTool();
        SetTrigger(false);
        ShowFinal();
    }

    private void ShowLock(int level)
    {
        lockImage?.SetActive(true);
        if (levelInfo is not null)
        {
            levelInfo.text = "Reach\nLevel " + level.ToString(CultureInfo.InvariantCulture);
            levelInfo.gameObject.SetActive(true);
        }
    }

    private void ShowFinal()
    {
        maxObject?.SetActive(true);
        lockImage?.SetActive(false);
        levelInfo?.gameObject.SetActive(false);
        SetTrigger(false);
    }

    private void SetTrigger(bool on)
    {
        if (GetComponent<Collider>() is { } trigger)
        {
            trigger.enabled = on;
        }
    }
}
