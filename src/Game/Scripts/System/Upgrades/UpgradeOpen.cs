using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Audio;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// The upgrade stand: a pad on the floor. Driving onto it slides the upgrade menu up, puts the blade stand in its
/// still pose, moves the HUD side buttons aside and switches to the stand's camera; driving off undoes it.
/// </summary>
public sealed class UpgradeOpen : Component
{
    public const string PlayerTag = "Player";
    public const float MenuShownY = -115f;
    public const float MenuHiddenY = -1500f;
    public const float CostumShownX = -140f;
    public const float CostumHiddenX = -750f;
    public const float MenuSeconds = 0.5f;
    public const float CostumSeconds = 0.35f;
    public const int StandCamera = 1;
    public const int PlayCamera = 0;

    public CameraManager? cameraManager;

    public RectTransform? upgradeMenu;

    public LoadUpgrade? loadUpgrade;

    public SpeedUpgrade? speedUpgrade;

    public BladesUpgrade? bladeUpgrade;

    public RocketUpgrade? rocketUpgrade;

    public StopAllForButton? stopAllForButton;

    public StandMove? stand;

    public RectTransform? costumButton;

    public VibrationManager? vibrationManager;

    public AudioSource? audioSource;

    public AudioClip? audioClip;

    /// <summary>The dozer stands on the pad.</summary>
    public bool isOpen { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        isOpen = true;
        upgradeMenu?.TweenAnchorPosY(MenuShownY, MenuSeconds);
        if (stand is not null)
        {
            stand.isInUpgrade = true;
            stand.UpgradeMode();
        }

        stopAllForButton?.CloseOpenButtons(false);
        CheckIfHaveMoney();
        cameraManager?.ChangeCamera(StandCamera);
        if (costumButton is not null && Exists(costumButton))
        {
            costumButton.TweenAnchorPosX(CostumShownX, CostumSeconds);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        isOpen = false;
        if (stand is not null)
        {
            stand.isInUpgrade = false;
        }

        stopAllForButton?.CloseOpenButtons(true);
        upgradeMenu?.TweenAnchorPosY(MenuHiddenY, MenuSeconds);
        cameraManager?.ChangeCamera(PlayCamera);
        if (costumButton is not null && Exists(costumButton))
        {
            costumButton.TweenAnchorPosX(CostumHiddenX, CostumSeconds);
        }
    }

    /// <summary>Every menu button re-evaluates against the balance.</summary>
    public void CheckIfHaveMoney()
    {
        loadUpgrade?.CheckIfHaveMoney();
        speedUpgrade?.CheckIfHaveMoney();
        bladeUpgrade?.Check();
        rocketUpgrade?.Check();
    }

    /// <summary>
    /// Moves the menu and the costume button aside while the costume panel is open. They come back only to a dozer
    /// still on the pad: one that left it meanwhile would find the menu up over the level, with no stand to leave.
    /// </summary>
    public void CostumActive(bool isActive)
    {
        bool back = !isActive && isOpen;
        upgradeMenu?.TweenAnchorPosY(back ? MenuShownY : MenuHiddenY, MenuSeconds);
        if (costumButton is not null && Exists(costumButton))
        {
            costumButton.TweenAnchorPosX(back ? CostumShownX : CostumHiddenX, CostumSeconds);
        }
    }

    /// <summary>A haptic pulse and the click sound.</summary>
    public void VibrateSFX()
    {
        vibrationManager?.Vibrate();
        audioSource?.PlayOneShot(audioClip);
    }
}
