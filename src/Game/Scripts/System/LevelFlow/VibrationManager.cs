using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>The haptics gate of a level: the player's on/off switch ("VibrationStatus") and at most one pulse per 0.17 s.</summary>
public sealed class VibrationManager : Component
{
    public const string VibrationStatusKey = "VibrationStatus";
    public const float MinGap = 0.17f;

    public float waitTime = MinGap;

    public bool isOff;

    public Image? icon;

    /// <summary>True while the player has haptics switched on.</summary>
    public bool IsOn => !isOff;

    protected override void Awake()
    {
        if (Settings.HasKey(VibrationStatusKey))
        {
            isOff = Settings.GetString(VibrationStatusKey) == "Off";
            SetIcon();
        }
    }

    protected override void Update() => waitTime += Time.deltaTime;

    public void Vibrate()
    {
        if (!isOff && waitTime > MinGap)
        {
            waitTime = 0f;
            Vibration.VibrationFunc();
        }
    }

    public void ChangeStatus()
    {
        isOff = !isOff;
        SetIcon();
        Settings.SetString(VibrationStatusKey, isOff ? "Off" : "On");
    }

    private void SetIcon()
    {
        if (icon is not null)
        {
            icon.color = isOff ? Color.black : Color.white;
        }
    }
}
