/*
 * Draws a theme card from saved settings and moves it from locked to unlocked to selected.
 * SetThemeSetup redraws the card when it is enabled and when ThemeManager.CheckAll runs. Button
 * follows isSelect: it either selects the theme or asks for an ad whose reward arrives in
 * GetRewarded. Reaching rwCount there writes the name_ key and goes on to Select.
 */
using System.Globalization;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>
/// One theme card: an unlocked theme is selected with its button; a locked one is unlocked by watching
/// <see cref="rwCount"/> rewarded ads, at most one per level, its progress kept under <see cref="rwProgressKey"/>.
/// </summary>
public sealed class ThemeSetup : Component
{
    public const string LevelSuffix = "LVL";
    public const string SelectedWord = "Selected";
    public const string SelectWord = "Select";
    public const string GetWord = "Get";

    public Texture2D? profilePicture;

    public Image? profile;

    public string name_ = "";

    public string rwProgressKey = "";

    public int rwCount = 1;

    public Image? bar;

    public Text? info;

    public Text? loadingText;

    public Button? button;

    public GameObject? adImage;

    private int loadingCount;

    private bool isSelect;

    public ThemeManager? themeManager;

    private RewardedRequest? _ad;

    public int LoadingCount => loadingCount;

    /// <summary>The theme is unlocked, so the button selects it.</summary>
    public bool IsSelect => isSelect;

    /// <summary>
    /// The key's presence unlocks the theme whatever its value, because UnderPictureManager keeps
    /// the theme's picture counter under the same name.
    /// </summary>
    public bool isUnlocked => Settings.HasKey(name_);

    private int CurrentLevel => Settings.GetInt(LevelManager.FakeLevelKey, 1);

    protected override void OnEnable() => SetThemeSetup();

    public void SetThemeSetup()
    {
        if (profile is not null)
        {
            profile.sprite = profilePicture;
        }

        if (isUnlocked)
        {
            bool selected = Settings.HasKey(UnderPictureManager.ThemeKey) && Settings.GetString(UnderPictureManager.ThemeKey) == name_;
            SetInfo(selected ? SelectedWord : SelectWord);
            SetInteractable(!selected);
            SetFill(1f);
            loadingText?.gameObject.SetActive(false);
            adImage?.SetActive(false);
            isSelect = true;
            return;
        }

        string waitKey = rwProgressKey + LevelSuffix;
        int level = CurrentLevel;
        // The wait key holds the level of the last counted ad. After an ad at level 7 the card
        // shows "Level 8" and stays disabled while the level is 7; at level 8 the test fails and
        // the button works again.
        if (Settings.HasKey(waitKey) && Settings.GetInt(waitKey) >= level)
        {
            loadingCount = Settings.GetInt(rwProgressKey);
            SetInfo("Level " + (level + 1).ToString(CultureInfo.InvariantCulture));
            SetInteractable(false);
            SetFill(Share());
        }
        else if (Settings.HasKey(rwProgressKey))
        {
            loadingCount = Settings.GetInt(rwProgressKey);
            SetInfo(GetWord);
            SetInteractable(true);
            SetFill(Share());
        }
        else
        {
            SetInfo(GetWord);
            SetInteractable(true);
            SetFill(0f);
        }

        ShowCount();
        loadingText?.gameObject.SetActive(true);
        adImage?.SetActive(true);
        isSelect = false;
    }

    public void Button()
    {
        if (isSelect)
        {
            Select();
            return;
        }

        // One request is created on the first press and reused, with GetRewarded as its callback.
        _ad ??= new RewardedRequest(GetRewarded);
        _ad.Ask(name_);
    }

    public void Select()
    {
        Settings.SetString(UnderPictureManager.ThemeKey, name_);
        SetInfo(SelectedWord);
        SetInteractable(false);
        SetFill(1f);
        loadingText?.gameObject.SetActive(false);
        isSelect = true;
        adImage?.SetActive(false);
        // Must follow the ThemeKey write: CheckAll redraws the cards from that setting, so the
        // previous one loses "Selected", and the floor picture is chosen from it too.
        themeManager?.CheckAll();
    }

    public void GetRewarded()
    {
        if (isUnlocked)
        {
            // Unlocked meanwhile (by the picture progress or another way): nothing more to count.
            SetThemeSetup();
            return;
        }

        loadingCount++;
        Settings.SetInt(rwProgressKey, loadingCount);
        if (loadingCount >= rwCount)
        {
            // Zero both unlocks the theme and starts its picture counter at the first picture. It
            // has to be saved before Select, whose CheckAll would otherwise redraw this card as
            // locked.
            Settings.SetInt(name_, 0);
            Settings.DeleteKey(rwProgressKey);
            Select();
            return;
        }

        int level = CurrentLevel;
        SetInteractable(false);
        SetFill(Share());
        ShowCount();
        Settings.SetInt(rwProgressKey + LevelSuffix, level);
        SetInfo("Lvl." + (level + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void OpenAll()
    {
        // Returning here protects an unlocked theme's picture counter, which the write below would
        // set back to 0.
        if (isUnlocked)
        {
            return;
        }

        // Only settings change here; the card keeps its old look until SetThemeSetup runs.
        Settings.SetInt(name_, 0);
        Settings.DeleteKey(rwProgressKey);
    }

    /// <summary>
    /// The cast avoids integer division: 1 of 3 ads gives about 0.33 rather than 0. A count of zero
    /// or less shows a full bar.
    /// </summary>
    private float Share() => rwCount <= 0 ? 1f : MathUtil.Clamp01((float)loadingCount / rwCount);

    private void ShowCount()
    {
        if (loadingText is not null)
        {
            // The total comes first, so one ad out of three reads "3/1".
            loadingText.text = string.Concat(rwCount.ToString(CultureInfo.InvariantCulture), "/", loadingCount.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void SetInfo(string word)
    {
        if (info is not null)
        {
            info.text = word;
        }
    }

    private void SetInteractable(bool on)
    {
        if (button is not null)
        {
            button.interactable = on;
        }
    }

    private void SetFill(float share)
    {
        if (bar is not null)
        {
            bar.fillAmount = share;
        }
    }
}
