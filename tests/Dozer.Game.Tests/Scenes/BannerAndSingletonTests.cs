/*
 * Runs the house ad network in a simulated game world and checks banners from request to screen,
 * then the lifetime of the SDK's singletons. Each banner test starts a world, steps frames until
 * the runner holds a banner view, and reads the request, the view or the log. Settings that must
 * shape the first banner are written before the world starts, because the banner is created during
 * start-up. The last test adds second copies of two managers and loads a level to see which
 * instances remain.
 */
using System.Numerics;
using Dozer.Game.Tests.Support;
using Dozer.LocalServices.Ads;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;
using Dozer.Platform.Ui;
using Tavorin.SDK;

namespace Dozer.Game.Tests.Scenes;

public sealed class BannerAndSingletonTests
{
    [Fact]
    public void The_banner_is_a_standard_strip_at_the_bottom_centre_that_takes_only_presses_on_itself()
    {
        using var w = new AdsWorld().Started();
        w.Host.Ui.WindowSize = new Vector2(540, 960);
        w.T.RunUntil(() => w.Ads.Runner.BannerViews.Count == 1, maxSeconds: 2);
        var banner = (HouseBannerAd)w.Units.GetCurrentBannerAd()!;
        Assert.Equal(BannerSize.Standard, banner.Request.Size);
        Assert.Equal(BannerPosition.BottomCenter, banner.Request.Position);
        Assert.True(banner.Request.DisplayOnLoad && !banner.Request.RespectSafeArea);

        // 320 x 50 units of a 360-unit-wide layout: 480 x 75 pixels in a 540 x 960 window, centred at the bottom.
        var rect = w.Ads.Runner.BannerViews[banner].GetComponent<RectTransform>()!.ScreenRect();
        // The scale is 540 / 360 = 1.5, so the left edge is (540 - 480) / 2 = 30 and the top edge
        // 960 - 75 = 885, with y counted downwards.
        Assert.Equal(new Platform.Ui.Rect(30, 885, 480, 75), rect);
        w.T.Step();
        Assert.True(w.Host.Ui.IsOverInterface(new Vector2(270, 930)));
        Assert.False(w.Host.Ui.IsOverInterface(new Vector2(270, 500)), "the banner takes no press outside itself");
        // This point is level with the strip but left of its edge at x = 30, so a banner that took
        // presses across the full width would fail here.
        Assert.False(w.Host.Ui.IsOverInterface(new Vector2(10, 930)));
    }

    [Fact]
    public void Switching_ads_off_hides_every_banner_and_on_shows_them_again()
    {
        using var w = new AdsWorld().Started();
        w.T.RunUntil(() => w.Ads.Runner.BannerViews.Count == 1, maxSeconds: 2);
        var view = w.Ads.Runner.BannerViews.Values.Single();
        w.Sdk.AdsManager.ToggleAds(false);
        // Hiding is checked with no frame in between, while showing again is given two frames.
        Assert.False(view.activeSelf);
        w.Sdk.AdsManager.ToggleAds(true);
        w.T.Step(2);
        Assert.True(view.activeSelf);
    }

    [Fact]
    public void A_banner_made_while_ads_were_off_is_loaded_when_ads_are_switched_on()
    {
        using var w = new AdsWorld();
        // Both switches have to be set before start-up, which reads them while it makes the
        // banner.
        w.Sdk.AdsManager.ADS_DISABLED = true;
        w.Sdk.BannerManager.defaultBannerSize = false;
        w.Started();
        var banner = (HouseBannerAd)w.Units.GetCurrentBannerAd()!;
        Assert.Contains("ads disabled, banner ads will not be loaded", w.SdkMessages("IronSourceBannerManager"));
        Assert.Contains("Banner ads initialized with custom size", w.SdkMessages("IronSourceBannerManager"));
        Assert.Equal(BannerSize.Custom(320, 50), banner.Request.Size);
        // Half a second of frames gives an unwanted load time to show up before the zero is
        // checked.
        w.T.RunSeconds(0.5);
        Assert.Equal(0, banner.LoadCalls);
        Assert.Empty(w.Ads.Runner.BannerViews);

        w.Sdk.AdsManager.ToggleAds(true);
        w.T.RunUntil(() => banner.IsShowing, maxSeconds: 2);
        Assert.Equal(1, banner.LoadCalls);
        Assert.True(w.Ads.Runner.BannerViews[banner].activeSelf);
    }

    [Fact]
    public void Every_sdk_singleton_keeps_its_first_instance_and_a_duplicate_destroys_its_own_object()
    {
        using var w = new AdsWorld().Started();
        using (w.Host.DeferMoments())
        {
            var dup = w.Host.CreateObject("Duplicate");
            dup.AddComponent<TavorinSDKIronSourceManager>();
            dup.AddComponent<AdUnitManager>();
        }

        w.T.LoadScene(1);
        Assert.Null(w.Host.Find("Duplicate"));
        Assert.Same(w.Sdk.IronSourceManager, TavorinSDKIronSourceManager.Instance);
        // The instances the world built first must still be the registered ones after the copies
        // were added.
        Assert.Same(w.Sdk.AdUnitManager, AdUnitManager.Instance);
        Assert.Same(w.Sdk.InterstitialManager, TavorinSDKIronSourceManager.Instance!.InterstitialManager);
        // These references stay non-null in C# even after destruction, so the check asks the
        // platform whether each component still exists.
        Assert.All(
            new Component[] { w.Sdk.IronSourceManager, w.Sdk.AdUnitManager, w.Sdk.InterstitialManager, w.Sdk.RewardedManager, w.Sdk.BannerManager, w.Sdk.TrackingManager, w.Sdk.UmpPrivacyManager, w.Sdk.RemoteConfigsManager },
            static c => Assert.True(Component.Exists(c), c.GetType().Name + " is kept across loads"));
    }
}
