using System.Numerics;
using Dozer.LocalServices.Ui;
using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.LocalServices.Ads;

/// <summary>
/// The house network's presence in the game: delivers its events through the <see cref="ServiceClock"/> and draws its ads as interface elements on a canvas above every other.
/// While a full-window ad is up its cover takes every press, the game's time scale stands at 0 and is given
/// back when the ad closes. Seconds here are real time, so ads run while the game stands still.
/// </summary>
public sealed class HouseAdRunner : Component
{
    public const string ObjectName = "HouseAds";
    public const int SortingOrder = 30000;

    /// <summary>Canvas units are the density-independent units of a phone 360 wide.</summary>
    public static readonly Vector2 ReferenceResolution = new(360f, 640f);

    public static readonly Color CoverColor = new(0.05f, 0.06f, 0.10f, 1f);

    private readonly Dictionary<HouseBannerAd, GameObject> _banners = new();
    private HouseAdNetwork _network = null!;
    private Transform _bannerRoot = null!;
    private GameObject _fullScreen = null!;
    private GameObject _interstitial = null!;
    private GameObject _rewarded = null!;
    private GameObject _closeButton = null!;
    private Text _countdown = null!;
    private Image _progress = null!;
    private RectTransform _fruit = null!;
    private Texture2D _bannerArt = null!;
    private Texture2D _circle = null!;
    private float _savedTimeScale = 1f;
    private float _elapsed;
    private int _shownSecond = -1;
    private bool _earned;
    private bool _closing;

    /// <summary>The full-window ad on screen, or null.</summary>
    public HouseFullScreenAd? Showing { get; private set; }

    /// <summary>Whether the close button of the ad on screen can be pressed now.</summary>
    public bool CanClose => Showing is not null && _closeButton.activeSelf;

    public GameObject FullScreenView => _fullScreen;

    public GameObject CloseButton => _closeButton;

    public Text Countdown => _countdown;

    public IReadOnlyDictionary<HouseBannerAd, GameObject> BannerViews => _banners;

    internal static HouseAdRunner Create(HouseAdNetwork network)
    {
        var host = network.Host;
        var canvas = UiParts.KeptCanvas(host, ObjectName, SortingOrder, ReferenceResolution);
        var runner = canvas.gameObject.AddComponent<HouseAdRunner>();
        runner._network = network;
        runner.Build(canvas.transform);
        return runner;
    }

    /// <summary>Runs <paramref name="action"/> inside a later frame, no sooner than <paramref name="seconds"/> of real time from now.</summary>
    internal void Schedule(float seconds, Action action) => ServiceClock.Of(host).Schedule(seconds, action);

    /// <summary>Presses the close button (as the player would), when it is there.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }

        CloseNow();
        return true;
    }

    /// <summary>Presses the ad itself (its install button, or the banner).</summary>
    public void Click(HouseAdObject ad) => ad.RaiseClicked();

    internal void Open(HouseFullScreenAd ad)
    {
        Showing = ad;
        _elapsed = 0f;
        _shownSecond = -1;
        _earned = false;
        _closing = false;
        _savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        bool rewarded = ad is HouseRewardedAd;
        _interstitial.SetActive(!rewarded);
        _rewarded.SetActive(rewarded);
        _closeButton.SetActive(false);
        _progress.fillAmount = 0f;
        _fullScreen.SetActive(true);
        Advance(0f);
    }

    /// <summary>Takes the view away without a close event (the ad object was destroyed).</summary>
    internal void CloseView(HouseFullScreenAd ad)
    {
        if (ReferenceEquals(Showing, ad))
        {
            HideFullScreen();
        }
    }

    internal void ShowBanner(HouseBannerAd ad)
    {
        if (!_banners.TryGetValue(ad, out var view))
        {
            view = BuildBanner(ad);
            _banners.Add(ad, view);
        }

        view.SetActive(true);
        if (ad.Request.Position != Dozer.Platform.Services.BannerPosition.TopCenter)
        {
            // The game lays itself out above the banner, so the banner covers nothing of it.
            host.Ui.bottomStrip = view.GetComponent<RectTransform>();
        }
    }

    internal void HideBanner(HouseBannerAd ad)
    {
        if (_banners.TryGetValue(ad, out var view))
        {
            view.SetActive(false);
        }
    }

    internal void RemoveBanner(HouseBannerAd ad)
    {
        if (_banners.Remove(ad, out var view))
        {
            host.Destroy(view);
        }
    }

    protected override void Update()
    {
        if (Showing is not null)
        {
            Advance(Time.unscaledDeltaTime);
        }
    }

    private void Advance(float dt)
    {
        var ad = Showing!;
        if (_closing)
        {
            return;
        }

        _elapsed += dt;
        if (ad is HouseRewardedAd rewarded)
        {
            float total = _network.RewardedSeconds;
            if (!_earned && _network.CloseBeforeReward && _elapsed >= total * 0.5f)
            {
                // The player gives up half way: the ad closes without its reward.
                CloseNow();
                return;
            }

            _progress.fillAmount = MathUtil.Clamp01(_elapsed / total);
            float t = _elapsed * 1.7f;
            _fruit.anchoredPosition = new Vector2(MathF.Sin(t) * 90f, 40f + MathF.Abs(MathF.Cos(t * 1.3f)) * 120f);
            int left = (int)MathF.Ceiling(total - _elapsed);
            if (!_earned && _elapsed >= total)
            {
                _earned = true;
                _countdown.text = "Reward earned!";
                _closeButton.SetActive(true);
                rewarded.Earn();
            }
            else if (!_earned && left != _shownSecond)
            {
                _shownSecond = left;
                _countdown.text = "Reward in " + left;
            }
        }
        else if (!_closeButton.activeSelf && _elapsed >= _network.InterstitialCloseDelay)
        {
            _closeButton.SetActive(true);
            host.Log.Info("House ads: the interstitial can be closed now.");
        }

        if (_network.AutoClose && _closeButton.activeSelf)
        {
            CloseNow();
        }
    }

    private void CloseNow()
    {
        var ad = Showing;
        if (ad is null || _closing)
        {
            return;
        }

        _closing = true;
        HideFullScreen();
        ad.EndShow();
    }

    private void HideFullScreen()
    {
        Showing = null;
        _fullScreen.SetActive(false);
        Time.timeScale = _savedTimeScale;
    }

    private void Build(Transform canvas)
    {
        var h = host;
        _circle = HouseAdArt.Circle();
        _bannerArt = HouseAdArt.BannerStrip();
        var poster = HouseAdArt.Poster();

        // Banners first: the full-window ads draw over them.
        _bannerRoot = UiParts.Stretch(h, "Banners", canvas).transform;

        var full = UiParts.Stretch(h, "FullScreen", canvas);
        _fullScreen = full.gameObject;
        // The cover takes every press anywhere in the window, so nothing under the ad can be used.
        UiParts.Image(full, CoverColor);

        // Interstitial: the game's poster over the whole window, its name, tagline and a play button.
        var card = UiParts.Stretch(h, "Interstitial", full.transform);
        _interstitial = card.gameObject;
        var art = UiParts.Stretch(h, "Poster", card.transform);
        UiParts.Image(art, Color.white, poster);
        var title = UiParts.Place(h, "Title", card.transform, new Vector2(0.5f, 1f), new Vector2(340f, 70f), new Vector2(0f, -70f));
        UiParts.Text(title, HouseAdArt.GameTitle, 40f, Color.white, bold: true);
        var tagline = UiParts.Place(h, "Tagline", card.transform, new Vector2(0.5f, 1f), new Vector2(340f, 30f), new Vector2(0f, -118f));
        UiParts.Text(tagline, HouseAdArt.GameTagline, 20f, Color.white);
        var titleShade = UiParts.Place(h, "TitlePlate", card.transform, new Vector2(0.5f, 1f), new Vector2(2000f, 120f), new Vector2(0f, -40f));
        UiParts.Image(titleShade, new Color(0.12f, 0.20f, 0.45f, 0.55f), takesPointer: false);
        titleShade.transform.SetSiblingIndex(1);
        var play = UiParts.Place(h, "Play", card.transform, new Vector2(0.5f, 0f), new Vector2(220f, 56f), new Vector2(0f, 28f));
        UiParts.Button(h, play, HouseAdArt.PlayGreen, null, "PLAY FREE", 26f, Color.white, () =>
        {
            if (Showing is { } ad)
            {
                ad.RaiseClicked();
            }
        });

        // Rewarded: a dark "video" screen with the orchard, a bouncing apple, the countdown and a progress bar.
        var video = UiParts.Stretch(h, "Rewarded", full.transform);
        _rewarded = video.gameObject;
        // Between the headline and the countdown at any window shape: its height follows the canvas's.
        var screen = UiParts.Place(h, "Screen", video.transform, new Vector2(0.5f, 0.5f), new Vector2(250f, 0f));
        screen.anchorMin = new Vector2(0.5f, 0.2f);
        screen.anchorMax = new Vector2(0.5f, 0.82f);
        UiParts.Image(screen, Color.white, poster, takesPointer: false);
        _fruit = UiParts.Place(h, "Apple", screen.transform, new Vector2(0.5f, 0f), new Vector2(44f, 44f), default, new Vector2(0.5f, 0f));
        UiParts.Image(_fruit, Color.white, HouseAdArt.Fruit(), takesPointer: false);
        var name = UiParts.Place(h, "Name", video.transform, new Vector2(0.5f, 1f), new Vector2(340f, 44f), new Vector2(0f, -32f));
        UiParts.Text(name, HouseAdArt.GameTitle, 30f, Color.white, bold: true);
        var count = UiParts.Place(h, "Countdown", video.transform, new Vector2(0.5f, 0f), new Vector2(340f, 44f), new Vector2(0f, 78f));
        _countdown = UiParts.Text(count, "", 30f, new Color(1f, 0.9f, 0.35f, 1f), bold: true);
        var bar = UiParts.Place(h, "Progress", video.transform, new Vector2(0.5f, 0f), new Vector2(300f, 10f), new Vector2(0f, 50f));
        UiParts.Image(bar, new Color(1f, 1f, 1f, 0.25f), takesPointer: false);
        var fill = UiParts.Stretch(h, "Fill", bar.transform);
        _progress = UiParts.Image(fill, new Color(1f, 0.8f, 0.2f, 1f), takesPointer: false);
        _progress.type = ImageType.Filled;
        _progress.fillMethod = FillMethod.Horizontal;

        var headline = UiParts.Place(h, "Headline", video.transform, new Vector2(0.5f, 1f), new Vector2(340f, 30f), new Vector2(0f, -72f));
        UiParts.Text(headline, "Watch to earn your reward", 18f, new Color(0.85f, 0.87f, 0.92f, 1f));

        var badge = UiParts.Place(h, "AdBadge", full.transform, new Vector2(0f, 1f), new Vector2(36f, 20f), new Vector2(10f, -10f));
        UiParts.Image(badge, new Color(1f, 0.85f, 0.2f, 1f), takesPointer: false);
        UiParts.Text(UiParts.Stretch(h, "Label", badge.transform), "Ad", 15f, Color.black, bold: true);

        var close = UiParts.Place(h, "Close", full.transform, new Vector2(1f, 1f), new Vector2(44f, 44f), new Vector2(-8f, -8f));
        // The way back out of the ad: Esc or a gamepad's B press it too.
        UiParts.Button(h, close, new Color(0f, 0f, 0f, 0.75f), _circle, "X", 24f, Color.white, () => CloseNow()).isBack = true;
        _closeButton = close.gameObject;
        _closeButton.SetActive(false);
        _fullScreen.SetActive(false);
    }

    private GameObject BuildBanner(HouseBannerAd ad)
    {
        var h = host;
        var size = new Vector2(ad.Request.Size.Width, ad.Request.Size.Height);
        var anchor = ad.Request.Position == Dozer.Platform.Services.BannerPosition.TopCenter ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        var strip = UiParts.Place(h, "Banner " + ad.AdUnitId, _bannerRoot, anchor, size);
        UiParts.Image(strip, Color.white, _bannerArt);
        strip.gameObject.AddComponent<Button>().onClick.AddListener(ad.RaiseClicked);
        // The caption sits between the fruit on the left and the sun on the right of the strip's art.
        var label = UiParts.Stretch(h, "Label", strip.transform);
        label.offsetMin = new Vector2(size.Y * 1.55f, 0f);
        label.offsetMax = new Vector2(-size.Y * 1.05f, 0f);
        UiParts.Text(label, HouseAdArt.GameTitle, size.Y * 0.36f, Color.white, bold: true);
        // Readable at every window size (at least 14 pixels where the banner is smallest).
        var badge = UiParts.Place(h, "AdBadge", strip.transform, new Vector2(0f, 1f), new Vector2(26f, 16f), new Vector2(2f, -2f));
        UiParts.Image(badge, new Color(1f, 0.85f, 0.2f, 1f), takesPointer: false);
        UiParts.Text(UiParts.Stretch(h, "Label", badge.transform), "Ad", 11f, Color.black, bold: true);
        return strip.gameObject;
    }
}
