/*
 * Checks three separate helpers: the advertising id lookup, the installed package listing and the
 * ToggleSwitch control. The first two run against a fake Android bridge whose count of open
 * handles must return to 0, even after a failure. The switch tests build a small UI tree with
 * AddSwitch, then click or set the switch and step frames until its animation has ended. Log
 * lines, handles and objects all belong to the SdkWorld made for each test.
 */
using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Log;
using Dozer.Platform.Ui;
using Dozer.Testing;
using Tavorin.SDK;

namespace Dozer.TavorinSDK.Tests.Scripts;

public sealed class DeviceUtilitiesTests : IDisposable
{
    private readonly SdkWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_advertising_id_comes_from_the_bridge_and_its_absence_is_an_error_line()
    {
        // No id has been set on the bridge yet: the caller gets null and an error line, not an
        // exception.
        Assert.Null(Utils.GetAdvertisingID());
        var error = Assert.Single(_w.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal(
            SdkWorld.Sdk("Utils", "GetAndroidAdID", "Failed to retrieve Android advertising ID: The advertising-id client is unavailable on this platform."),
            error.Text);

        _w.Local.Android.AdvertisingId = "38400000-8cf0-11bd-b23e-10b96e40000d";
        Assert.Equal("38400000-8cf0-11bd-b23e-10b96e40000d", Utils.GetAdvertisingID());
        // Still the one entry from the failed lookup, so a successful lookup logs nothing.
        Assert.Single(_w.Entries);
        Assert.Equal(0, _w.Local.Android.OpenHandles);
    }

    [Theory]
    // A device that reports no packages writes only the first line.
    [InlineData(0)]
    [InlineData(3)]
    public void Installed_packages_are_listed_in_order_before_the_first_frame(int count)
    {
        // Names run downwards, so a count of 3 gives app3, app2, app1. A listing that sorted its
        // output would fail.
        var packages = Enumerable.Range(1, count).Select(i => $"com.example.app{4 - i}").ToArray();
        _w.Local.Android.InstalledPackages.AddRange(packages);
        _w.Add<AppListFetcher>();
        _w.T.Step();

        Assert.Equal(
            new[] { "[AppListFetcher] Getting installed apps..." }.Concat(packages.Select(p => "[AppListFetcher] Installed Package: " + p)),
            _w.Lines);
        Assert.Equal(0, _w.Local.Android.OpenHandles);
    }

    [Fact]
    public void A_failing_package_query_ends_the_listing_and_still_releases_the_handles()
    {
        _w.Local.Android.PackageQueryFailure = new Dozer.Platform.Services.AndroidException("package manager died");
        var fetcher = _w.Add<AppListFetcher>();

        // Called directly so that the exception reaches the test. The heading is logged before the
        // query, which is why that line is still expected.
        Assert.Throws<Dozer.Platform.Services.AndroidException>(fetcher.GetInstalledApps);
        Assert.Equal(["[AppListFetcher] Getting installed apps..."], _w.Lines);
        Assert.Equal(0, _w.Local.Android.OpenHandles);
    }

    private static readonly Color On = new(0.2f, 0.8f, 0.3f);
    private static readonly Color Off = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Builds Canvas, Switch and Knob as parent and children, with the knob at x = -40 for off and
    /// x = 40 for on. SetUI comes last because it draws the off state through the references
    /// assigned above it.
    /// </summary>
    private ToggleSwitch AddSwitch()
    {
        var canvas = _w.Host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var background = _w.Host.CreateObject("Switch", canvas.transform);
        var backgroundRect = background.AddComponent<RectTransform>();
        var image = background.AddComponent<Image>();
        var knob = _w.Host.CreateObject("Knob", background.transform);
        var knobRect = knob.AddComponent<RectTransform>();
        knobRect.anchoredPosition = new Vector2(-40f, 3f);
        var toggle = background.AddComponent<ToggleSwitch>();
        toggle.handle = knobRect;
        toggle.handleOnPosX = 40f;
        toggle.backgroundTransform = backgroundRect;
        toggle.backgroundImage = image;
        toggle.backgroundOnColor = On;
        toggle.backgroundOffColor = Off;
        toggle.SetUI(false);
        return toggle;
    }

    [Fact]
    public void A_click_slides_the_knob_and_fades_the_colour_over_three_tenths_of_a_second()
    {
        var toggle = AddSwitch();
        var heard = new List<bool>();
        toggle.OnToggle += heard.Add;

        // The event data may be null here, as the click handler does not need it.
        toggle.OnPointerClick(null!);
        _w.T.Step(5);
        // Part way through, the knob must be strictly between its end positions, which rules out a
        // jump.
        Assert.InRange(toggle.handle!.anchoredPosition.X, -39f, 39f);
        _w.T.Step(10);

        Assert.Equal([true], heard);
        // The knob keeps its height of 3; the slide changes x alone.
        Assert.Equal(new Vector2(40f, 3f), toggle.handle.anchoredPosition);
        Assert.Equal(On, toggle.backgroundImage!.color);
    }

    [Fact]
    public void After_two_quick_clicks_knob_and_colour_show_the_last_state()
    {
        var toggle = AddSwitch();
        toggle.OnPointerClick(null!);
        _w.T.Step(3);
        // Comes while the first slide is still running. The 30 steps that follow leave time for
        // both animations, so a first one left running would show up as a wrong end state.
        toggle.OnPointerClick(null!);
        _w.T.Step(30);

        Assert.False(toggle.isToggled);
        Assert.Equal(new Vector2(-40f, 3f), toggle.handle!.anchoredPosition);
        Assert.Equal(Off, toggle.backgroundImage!.color);
    }

    [Fact]
    public void A_listener_that_overrules_the_change_decides_what_is_shown()
    {
        var toggle = AddSwitch();
        // The listener writes the field directly during the event. The switch must draw from
        // isToggled after the event, not from the argument of SetToggle, or it would show on.
        toggle.OnToggle += _ => toggle.isToggled = false;

        // Without animation the result is visible at once, so no step is needed before the checks.
        toggle.SetToggle(true, animate: false);

        Assert.False(toggle.isToggled);
        Assert.Equal(-40f, toggle.handle!.anchoredPosition.X);
        Assert.Equal(Off, toggle.backgroundImage!.color);
        Assert.Equal((40f, -40f, On, Off), (toggle.GetHandlePosX(true), toggle.GetHandlePosX(false), toggle.GetBackgroundColor(true), toggle.GetBackgroundColor(false)));
    }
}
