using Dozer.Platform.Objects;
using Dozer.Platform.Ui;
using Tavorin.SDK;

namespace Dozer.Desktop.Ads;

/// <summary>
/// One ad test level: a rewarded ad pays 100 coins; finishing asks for the level-end interstitial and opens the
/// next level when it has closed (or at once when none can be shown). On a tour (unattended runs) it presses its
/// own buttons: level 1 finishes after a second, level 2 finishes after a second, then level 1 watches an ad.
/// </summary>
public sealed class AdTestLevel : Component
{
    public const string CoinsKey = "AdTestCoins";
    public const string ToursKey = "AdTestTourStep";

    public int level;
    public Text? coinsText;
    public Button? rewardedButton;
    public Button? finishButton;
    public bool tour;

    private float _since;
    private bool _pressed;

    public void WatchAd() =>
        TavorinSDKIronSourceManager.Instance?.RewardedManager?.ShowRewardedAd("MoneyRewarded", () =>
        {
            Settings.SetInt(CoinsKey, Settings.GetInt(CoinsKey, 0) + 100);
            Show();
        });

    public void Finish()
    {
        var interstitials = TavorinSDKIronSourceManager.Instance?.InterstitialManager;
        if (interstitials is null)
        {
            NextLevel();
            return;
        }

        interstitials.ShowInterstitialAd("level_complete_" + level, true, true, NextLevel);
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        if (!tour || _pressed)
        {
            return;
        }

        _since += Time.unscaledDeltaTime;
        if (_since < 1f)
        {
            return;
        }

        // The tour: finish level 1, finish level 2 (its interstitial), then watch a rewarded ad back in level 1.
        int step = Settings.GetInt(ToursKey, 0);
        _pressed = true;
        Settings.SetInt(ToursKey, step + 1);
        if (step < 2)
        {
            Finish();
        }
        else if (step == 2)
        {
            WatchAd();
        }
    }

    private void NextLevel() => Scenes.LoadScene(level % AdTestScene.Levels + 1);

    private void Show()
    {
        if (coinsText is not null)
        {
            coinsText.text = "Coins: " + Settings.GetInt(CoinsKey, 0);
        }
    }
}
