/*
 * Checks how SDK start-up copes with an ad service that throws when started. Both tests swap in a
 * fake mediation service before the loading scene runs, then read the tracking manager's messages
 * and count its finished notification. One runs the retry routine through all its attempts on
 * simulated time, and the other lets normal start-up make a single pass. In both, the other SDKs
 * must start and the closing message must name the one that did not.
 */
using Dozer.Game.Tests.Support;
using Dozer.Platform.Services;
using Dozer.Testing;

namespace Dozer.Game.Tests.Scenes;

public sealed class RetryTests
{
    [Fact]
    public void A_start_that_keeps_throwing_is_retried_ten_times_after_doubling_waits_and_the_others_start_once()
    {
        using var w = new AdsWorld();
        // The fake has to be registered before the scene loads, because start-up takes the service
        // from the host.
        w.Host.Services.Register<IAdMediationService>(new FakeAdMediation { StartFailure = new InvalidOperationException("the ad service is unreachable") });
        var tracking = w.Sdk.TrackingManager;
        // Start-up driven by the retry routine alone, not by a consent answer.
        tracking.umpPrivacyManager = null;
        int finished = 0;
        tracking.OnFinished += () => finished++;
        // Half-second frames keep some 2046 seconds down to about 4100 steps, and 0.5 is exact in
        // binary, so the times can be compared without a tolerance.
        w.T.FrameTime = 0.5f;
        w.T.LoadScene(0);
        tracking.StartCoroutine(tracking.RetryInitialization());

        var attemptTimes = new List<float>();
        float start = w.Host.Time.time;
        // The limit lies just above the expected last attempt at 2046 seconds, so missing retries
        // end in a failed comparison and not in an endless loop.
        while (attemptTimes.Count < 10 && w.Host.Time.time - start < 2100f)
        {
            // Attempts are timed from outside: a frame after which the log holds more retry
            // messages than before is the frame of an attempt.
            int before = w.SdkMessages("TavorinTrackingManager").Count(static m => m.StartsWith("Retrying SDK initialization", StringComparison.Ordinal));
            w.T.Step();
            int after = w.SdkMessages("TavorinTrackingManager").Count(static m => m.StartsWith("Retrying SDK initialization", StringComparison.Ordinal));
            if (after > before)
            {
                attemptTimes.Add(w.Host.Time.time - start);
            }
        }

        // Waits of 2, 4, 8 ... 1024 s of game time, one after the other.
        Assert.Equal([2f, 6f, 14f, 30f, 62f, 126f, 254f, 510f, 1022f, 2046f], attemptTimes);
        var messages = w.SdkMessages("TavorinTrackingManager");
        Assert.Equal(Enumerable.Range(1, 10).Select(static i => $"Retrying SDK initialization... Attempt {i}/10"),
            messages.Where(static m => m.StartsWith("Retrying", StringComparison.Ordinal)));
        Assert.Equal(10, messages.Count(static m => m == "IronSource SDK initialization failed: the ad service is unreachable"));
        // SDKs that started on the first attempt must not be started again by the nine that
        // follow.
        Assert.Equal(1, messages.Count(static m => m == "Initializing Facebook SDK..."));
        Assert.Equal(1, messages.Count(static m => m == "Initializing Adjust SDK..."));
        Assert.True(tracking.facebookInitialized && tracking.adjustInitialized && !tracking.ironSourceInitialized);

        // Start-up ends after the tenth attempt, saying what did not start, and raises its notification once.
        Assert.Equal(1, finished);
        Assert.True(tracking.isInitialized);
        Assert.DoesNotContain("SDKs initialized successfully.", messages);
        Assert.Equal("SDK initialization ended without: IronSource SDK.", messages[^1]);

        // The attempt count outlives the routine, so running it again is refused within one frame
        // and must not raise the notification a second time.
        tracking.StartCoroutine(tracking.RetryInitialization());
        w.T.Step();
        Assert.Equal("Maximum retry attempts reached. Initialization failed.", w.SdkMessages("TavorinTrackingManager")[^1]);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_throwing_ad_service_start_is_logged_and_the_others_still_start_in_the_same_pass()
    {
        using var w = new AdsWorld();
        w.Host.Services.Register<IAdMediationService>(new FakeAdMediation { StartFailure = new InvalidOperationException("the ad service is unreachable") });
        int finished = 0;
        // The subscription comes before the scene load so that a notification raised early is not
        // missed.
        w.Sdk.TrackingManager.OnFinished += () => finished++;
        w.T.LoadScene(0);
        w.T.RunUntil(() => finished > 0, maxSeconds: 2);
        var messages = w.SdkMessages("TavorinTrackingManager");

        Assert.Contains("IronSource SDK initialization failed: the ad service is unreachable", messages);
        Assert.DoesNotContain("Tracking SDKs initialized successfully.", messages);
        Assert.DoesNotContain("IronSource SDK initialized successfully.", messages);
        Assert.Contains("Facebook SDK initialized successfully.", messages);
        Assert.Contains("Adjust SDK initialized successfully.", messages);
        Assert.Equal("SDK initialization ended without: IronSource SDK.", messages[^1]);
        Assert.Equal(1, finished);
    }
}
