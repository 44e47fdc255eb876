/*
 * Runs the game's start-up against local ad and consent services and checks what it logs, stores
 * and opens. One test filters the log down to the start-up lines with StartUpLines and compares
 * them, in order, with the list Expected builds for a consent outcome. The other starts from the
 * loading scene with no answer given, and checks that nothing proceeds until the dialog is
 * answered.
 */
using Dozer.Game.Tests.Support;
using Dozer.LocalServices.Android;
using Dozer.Platform.Log;
using Tavorin.SDK;

namespace Dozer.Game.Tests.Scenes;

public sealed class StartUpTests
{
    private const string AppKey = "1f6a3c2dd";

    /// <summary>Start-up's own lines and the ad service's, in order, with their levels.</summary>
    private static List<string> StartUpLines(AdsWorld w) => w.Entries
        .Select(static e => (e.Level, Text: e.Text))
        .Where(static e => e.Text.StartsWith("[TavorinSDK:TavorinTrackingManager]", StringComparison.Ordinal)
            || e.Text.StartsWith("[TavorinSDK:TavorinSDKIronSourceManager]", StringComparison.Ordinal)
            || e.Text.StartsWith("[TavorinSDK:Utils]", StringComparison.Ordinal)
            || e.Text.StartsWith("[TavorinSDK:GameAnalytics]", StringComparison.Ordinal)
            || e.Text.StartsWith("TavorinSDK ", StringComparison.Ordinal)
            || e.Text.StartsWith("Facebook SDK", StringComparison.Ordinal)
            || e.Text.StartsWith("Adjust SDK", StringComparison.Ordinal))
        .Select(static e => (e.Level == LogLevel.Info ? "" : e.Level + " ") + e.Text[(e.Text.StartsWith('[') && e.Text.Contains("] ", StringComparison.Ordinal) && !e.Text.StartsWith("[TavorinSDK:GameAnalytics]", StringComparison.Ordinal) ? e.Text.IndexOf(": ", StringComparison.Ordinal) + 2 : 0)..])
        .ToList();

    /// <summary>
    /// Lines stand here as StartUpLines leaves them: the level word leads unless it is Info, and a
    /// bracketed tag is cut through the first colon and space, except for GameAnalytics. The
    /// consent flag alters two lines, and a null consentLine adds none. Repeated lines are
    /// deliberate entries, since the whole list is compared in order.
    /// </summary>
    private static string[] Expected(bool consent, string? consentLine) =>
    [
        "Listening for Android consent",
        "Initializing Tracking for Android",
        .. consentLine is null ? Array.Empty<string>() : [consentLine],
        "Privacy Accepted: " + (consent ? "True" : "False"),
        "Initializing Tracking...",
        "[TavorinSDK:GameAnalytics] GameAnalyticsSDKInitializer Initialize",
        "TavorinSDK GameAnalytics Remote configs updated.",
        "Game Analytics initialized.",
        "Error Failed to retrieve Android advertising ID: " + LocalAndroidBridge.AdvertisingIdUnavailable,
        "Warning Consent not accepted or Advertising ID unavailable.",
        "Initializing Tracking SDKs...",
        "Initializing IronSource SDK...",
        "Initializing IronSource SDK...",
        "Tracking network state: True",
        "Directed for children: False",
        "IronSource consent set to " + (consent ? "true" : "false"),
        "Android app key: " + AppKey,
        "Initiating ironSource SDK with appKey: " + AppKey,
        "IronSource SDK initialized successfully.",
        "Tracking SDKs initialized successfully.",
        "Initializing Facebook SDK...",
        "Facebook SDK initialized successfully.",
        "Facebook SDK initialized successfully.",
        "Initializing Adjust SDK...",
        "Adjust SDK initialized successfully.",
        "Adjust SDK initialized successfully.",
        "SDKs initialized successfully.",
    ];

    /// <summary>
    /// Three worlds run one after another, each disposed before the next starts, so that neither
    /// log entries nor settings are compared across outcomes.
    /// </summary>
    [Fact]
    public void Start_up_writes_its_lines_in_order_for_consent_accepted_declined_and_errored()
    {
        using (var w = new AdsWorld(consent: true).Started())
        {
            var lines = StartUpLines(w);
            Assert.Equal([.. Expected(true, null), "TavorinSDK User consent status: Obtained | Can request ads: True", "IronSource initialization successful"], lines);
            Assert.True(w.Ads.IsStarted);
            // The anchors make the pattern cover the whole id: exactly 64 lowercase hexadecimal
            // digits.
            Assert.Matches("^[0-9a-f]{64}$", w.Ads.UserId!);
            // The id in use must also be the one saved in the settings; the empty default would
            // fail the comparison if the key were missing.
            Assert.Equal(w.Ads.UserId, w.Host.Settings.GetString(TavorinSDKIronSourceManager.USER_ID_PREF, ""));
        }

        using (var w = new AdsWorld(consent: false).Started())
        {
            // Declining does not stop the ad service: its initialization still succeeds, but
            // requests are reported as not allowed and no user id is created or saved.
            Assert.Equal([.. Expected(false, null), "TavorinSDK User consent status: Obtained | Can request ads: False", "IronSource initialization successful"], StartUpLines(w));
            Assert.Null(w.Ads.UserId);
            Assert.False(w.Host.Settings.HasKey(TavorinSDKIronSourceManager.USER_ID_PREF), "no user id is made without consent");
        }

        // The world is set to consent, yet the failed update makes the outcome count as declined.
        // The error line comes before the privacy line, and no consent status line follows.
        using (var w = new AdsWorld(consent: true, services: s => s.Consent.UpdateFailure = "no network for the consent service").Started())
        {
            Assert.Equal(
                [.. Expected(false, "Error TavorinSDK Error updating consent information: no network for the consent service"), "IronSource initialization successful"],
                StartUpLines(w));
            Assert.False(w.Ads.Consent);
        }
    }

    [Fact]
    public void On_a_first_start_the_loading_scene_waits_for_the_consent_answer_and_the_start_up_then_opens_the_level()
    {
        // A null consent leaves the question open, which is what brings up the dialog checked
        // below.
        using var w = new AdsWorld(consent: null);
        var build = w.Host.Scenes.buildList.ToList();
        // The real loading scene has to take slot 0 before LoadScene(0) runs, otherwise the scene
        // already listed there would be loaded.
        build[0] = Dozer.Game.Scenes.LoadingSceneBuilder.Definition();
        w.Host.Scenes.SetBuild(build);
        w.T.LoadScene(0);
        // Three seconds give start-up ample time to run ahead; the dialog must still be open, the
        // loading scene active and tracking uninitialized.
        w.T.RunSeconds(3);
        Assert.NotNull(w.Local.Consent.Dialog);
        Assert.Equal(0, w.Host.Scenes.activeScene.buildIndex);
        Assert.False(w.Sdk.TrackingManager.isInitialized);

        Assert.True(w.Local.Consent.Choose(accept: true));
        // Index 1 is the level. Waiting on a condition lets the test go on as soon as the scene
        // changes, with 5 seconds as the limit.
        w.T.RunUntil(() => w.Host.Scenes.activeScene.buildIndex == 1, maxSeconds: 5);
        Assert.True(w.Sdk.TrackingManager.isInitialized);
        Assert.True(w.Ads.IsStarted);
        Assert.Null(w.Local.Consent.Dialog);
    }
}
