using System.Globalization;
using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Audio;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// The prize wheel: a spin of several turns that stops exactly on a random segment, then the prize paid as it is
/// or three times over after a rewarded ad, the money icon flying to the balance first. Each button takes one
/// press: a second spin, or a second payout while the window closes, is ignored.
/// </summary>
public sealed class SpinWheelManager : Component
{
    public const string AdReason = "SpinWheel";
    public const float ButtonSeconds = 0.35f;
    public const float FlightSeconds = 1f;

    /// <summary>How many times over a prize taken after the ad pays.</summary>
    public int adMultiplier = Levels.Balance.Shipped.WheelAdMultiplier;

    public RectTransform? moneyIcon;

    public RectTransform? moneyPos;

    public MoneyBankManager? moneyBank;

    private int awardIndex;

    public Transform? wheel;

    public float spinDuration = 3.5f;

    public Ease spinEase = Ease.OutCubic;

    public float fullRotationAmount = 2160f;

    public float[] stopRotations = [];

    private float finalRotation;

    public List<int> awards = new();

    public Transform? startButton;

    public Transform? adButton;

    public Transform? noButton;

    public AudioSource? audioSource;

    public AudioClip? wheelSFX;

    public AudioClip? awardSFX;

    public AudioClip? moneySFX;

    public VibrationManager? vibrationManager;

    public SpinRewardedManager? spinRewardedManager;

    /// <summary>Says what the spin won once the wheel stops ("You won 300"), and what is paid.</summary>
    public Text? prizeText;

    private bool _spun;
    private bool _stopped;
    private bool _paid;
    private RewardedRequest? _ad;

    /// <summary>The segment won by the last spin.</summary>
    public int AwardIndex => awardIndex;

    /// <summary>The angle the last spin runs to (the segment's angle plus the full turns).</summary>
    public float FinalRotation => finalRotation;

    /// <summary>The spin has ended on its segment and the payout buttons are up.</summary>
    public bool isStopped => _stopped;

    /// <summary>The prize of the segment won, before any multiplier.</summary>
    public int Prize => awardIndex >= 0 && awardIndex < awards.Count ? awards[awardIndex] : 0;

    public void StartSpin()
    {
        if (_spun || stopRotations.Length == 0 || wheel is null)
        {
            return;
        }

        _spun = true;
        audioSource?.PlayOneShot(wheelSFX);
        vibrationManager?.Vibrate();
        startButton?.TweenScale(0f, ButtonSeconds);
        wheel.TweenScale(1f, ButtonSeconds);
        awardIndex = Random.Range(0, stopRotations.Length);
        finalRotation = stopRotations[awardIndex] + fullRotationAmount;
        wheel.TweenLocalRotate(new Vector3(0f, 0f, finalRotation), spinDuration, RotateMode.FastBeyond360)
            .SetEase(spinEase)
            .OnComplete(Stopped);
    }

    public void NoButton()
    {
        if (!TakePayout())
        {
            return;
        }

        SendToGUI(false);
    }

    /// <summary>The watch-ad button: the tripled prize after the ad; nothing when no ad is ready.</summary>
    public void AdButton()
    {
        if (!_stopped || _paid)
        {
            return;
        }

        _ad ??= new RewardedRequest(AfterAd);
        _ad.Ask(AdReason);
    }

    public void AfterAd()
    {
        if (!TakePayout())
        {
            return;
        }

        SendToGUI(true);
    }

    public void SendToGUI(bool isDouble)
    {
        int amount = Prize * (isDouble ? adMultiplier : 1);
        ShowPrize("+" + amount.ToString(CultureInfo.InvariantCulture));
        if (moneyIcon is null || moneyPos is null)
        {
            Pay(amount);
            return;
        }

        moneyIcon.gameObject.SetActive(true);
        moneyIcon.TweenAnchorPos(moneyPos.anchoredPosition, FlightSeconds).OnComplete(() => Pay(amount));
    }

    private void Stopped()
    {
        vibrationManager?.Vibrate();
        audioSource?.PlayOneShot(awardSFX);
        if (wheel is not null)
        {
            wheel.localRotation = MathUtil.Euler(0f, 0f, stopRotations[awardIndex]);
            wheel.TweenScale(0.9f, ButtonSeconds);
        }

        adButton?.TweenScale(1f, ButtonSeconds);
        noButton?.TweenScale(1f, ButtonSeconds);
        ShowPrize("You won " + Prize.ToString(CultureInfo.InvariantCulture));
        _stopped = true;
    }

    private void ShowPrize(string caption)
    {
        if (prizeText is null)
        {
            return;
        }

        prizeText.text = caption;
        prizeText.enabled = true;
        prizeText.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        prizeText.transform.TweenScale(1f, ButtonSeconds);
    }

    /// <summary>The first payout press after the stop wins; every later one (and the ad's late reward) is ignored.</summary>
    private bool TakePayout()
    {
        if (!_stopped || _paid)
        {
            return false;
        }

        _paid = true;
        vibrationManager?.Vibrate();
        adButton?.TweenScale(0f, ButtonSeconds);
        noButton?.TweenScale(0f, ButtonSeconds);
        return true;
    }

    private void Pay(int amount)
    {
        audioSource?.PlayOneShot(moneySFX);
        vibrationManager?.Vibrate();
        moneyBank?.AddMoney(amount);
        moneyIcon?.transform.TweenScale(0f, ButtonSeconds);
        spinRewardedManager?.Finish();
    }
}
