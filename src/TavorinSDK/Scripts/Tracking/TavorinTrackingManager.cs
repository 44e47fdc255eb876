/*
 * Drives service start-up from the consent answer to OnFinished. Start subscribes to the consent
 * manager; its answer runs InitializeTracking, which starts product analytics and then, through
 * CheckInitializationStatus, the three tracking services in order. Each start has its own flag,
 * set only on success, so a repeated pass skips what already runs. OnInitialized closes the
 * sequence and isInitialized keeps it closed. RetryInitialization is the delayed path: a coroutine
 * that repeats the starts and launches itself again until all succeed or the attempts run out.
 */
using System.Collections;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Routines;

namespace Tavorin.SDK;

/// <summary>
/// Start-up: once the consent answer is in, starts product analytics, then the ad mediation service, the social
/// network's app events and attribution, retrying with growing waits, and raises <see cref="OnFinished"/> once.
/// </summary>
public sealed class TavorinTrackingManager : Component
{
    public const int maxRetries = 10;

    public TavorinUmpPrivacyManager? umpPrivacyManager;

    public TavorinSDKGameAnalyticsSDKInitializer? gameAnalyticsSDKInitializer;

    public TavorinSDKIronSourceManager? ironSourceManager;

    public TavorinSDKFacebookSDKInitializer? facebookSDKInitializer;

    public TavorinSDKAdjustInitializer? adjustInitializer;

    public bool isPrivacyAccepted;

    public bool isInitialized;

    public bool ironSourceInitialized;

    public bool facebookInitialized;

    public bool adjustInitialized;

    /// <summary>
    /// Attempts begun so far; it also sets the wait before the next one. Nothing in this class
    /// resets it.
    /// </summary>
    public int retryCount;

    /// <summary>
    /// The manager actually subscribed to, held apart from the public field, which may be
    /// reassigned before OnDestroy unsubscribes.
    /// </summary>
    private TavorinUmpPrivacyManager? _listeningTo;

    /// <summary>Raised once, when start-up has ended (whether every service started or not).</summary>
    public event Action? OnFinished;

    public static TavorinTrackingManager? Instance
    {
        get => Singleton<TavorinTrackingManager>.Instance;
        set => Singleton<TavorinTrackingManager>.Instance = value;
    }

    public void HandleUserInteractedWithPrivacy(bool privacyAccepted)
    {
        // Stored before start-up begins, because the ad mediation and social network starts read
        // it as their consent argument.
        isPrivacyAccepted = privacyAccepted;
        Logger.LogInfo(privacyAccepted ? "Privacy Accepted: True" : "Privacy Accepted: False");
        InitializeTracking();
    }

    public void InitializeTracking()
    {
        // After start-up has ended, a further consent answer only updates isPrivacyAccepted; no
        // service is started again or told of it.
        if (isInitialized)
        {
            return;
        }

        Logger.LogInfo("Initializing Tracking...");
        InitializeGameAnalytics();
        string? advertisingId = Utils.GetAdvertisingID();
        // This choice affects only the log line. Start-up goes on either way, and the consent
        // answer reaches the services through isPrivacyAccepted.
        if (!isPrivacyAccepted || string.IsNullOrEmpty(advertisingId))
        {
            Logger.LogWarning("Consent not accepted or Advertising ID unavailable.");
        }
        else
        {
            Logger.LogInfo("Advertising ID: " + advertisingId);
        }

        CheckInitializationStatus();
    }

    public void InitializeGameAnalytics()
    {
        // Product analytics has no flag and no part in the retries: a failure is logged and the
        // remaining services still start.
        try
        {
            if (Exists(gameAnalyticsSDKInitializer))
            {
                gameAnalyticsSDKInitializer!.Initialize();
            }

            Logger.LogInfo("Game Analytics initialized.");
        }
        catch (Exception ex)
        {
            Logger.LogError("Game Analytics initialization failed: " + ex.Message);
        }
    }

    public void CheckInitializationStatus()
    {
        if (ArePrerequisitesReady())
        {
            InitializeTrackingSDKs();
        }
        else
        {
            StartCoroutine(RetryInitialization());
        }
    }

    /// <summary>No service of this game must be ready before the tracking services.</summary>
    public bool ArePrerequisitesReady() => true;

    /// <summary>
    /// The first start of the three services. Start-up ends after it whatever the results (the game must not wait
    /// for a service), but each line says what really happened.
    /// </summary>
    public void InitializeTrackingSDKs()
    {
        Logger.LogInfo("Initializing Tracking SDKs...");
        // The three starts catch their own exceptions and return false, so a service that fails
        // does not lead to the catch below. That catch takes what escapes elsewhere, such as an
        // exception from an OnFinished listener.
        try
        {
            if (InitializeIronSource())
            {
                Logger.LogInfo("Tracking SDKs initialized successfully.");
            }
            else
            {
                Logger.LogWarning("Tracking SDKs not initialized: the IronSource SDK did not start.");
            }

            WriteDirect(InitializeFacebookSDK(), "Facebook SDK");
            WriteDirect(InitializeAdjust(), "Adjust SDK");
            // Must come last: it reads the three flags to choose its log line and then tells the
            // listeners that start-up is over.
            OnInitialized();
        }
        catch (Exception ex)
        {
            Logger.LogError("SDK initialization failed: " + ex.Message);
            StartCoroutine(RetryInitialization());
        }
    }

    public bool InitializeIronSource()
    {
        if (ironSourceInitialized)
        {
            Logger.LogInfo("IronSource SDK already initialized.");
            return true;
        }

        // Without a manager the start counts as failed and the flag stays false, unlike the two
        // starts below, which accept a missing initializer.
        if (!Exists(ironSourceManager))
        {
            Logger.LogError("IronSource SDK not found. Initialization skipped.");
            return false;
        }

        try
        {
            Logger.LogInfo("Initializing IronSource SDK...");
            ironSourceManager!.Initialize(isPrivacyAccepted);
            // Set only after Initialize has returned, so an exception leaves it false and a later
            // attempt tries again.
            ironSourceInitialized = true;
            Logger.LogInfo("IronSource SDK initialized successfully.");
            return true;
        }
        catch (Exception ex)
        {
            Logger.LogError("IronSource SDK initialization failed: " + ex.Message);
            return false;
        }
    }

    public bool InitializeFacebookSDK()
    {
        if (facebookInitialized)
        {
            return true;
        }

        Logger.LogInfo("Initializing Facebook SDK...");
        try
        {
            // An unassigned initializer is not a failure: the call is skipped and the service
            // counts as started, so it cannot hold up the retries.
            if (Exists(facebookSDKInitializer))
            {
                facebookSDKInitializer!.Initialize(isPrivacyAccepted);
            }

            // Means that Initialize returned without throwing. The service may still report
            // through its callback later, and that result does not change this flag.
            facebookInitialized = true;
            Logger.LogInfo("Facebook SDK initialized successfully.");
            return true;
        }
        catch (Exception ex)
        {
            Logger.LogError("Facebook SDK initialization failed: " + ex.Message);
            return false;
        }
    }

    public bool InitializeAdjust()
    {
        if (adjustInitialized)
        {
            return true;
        }

        Logger.LogInfo("Initializing Adjust SDK...");
        try
        {
            // Same rule as for the social network: a missing initializer is passed over and
            // counted as started.
            if (Exists(adjustInitializer))
            {
                adjustInitializer!.Initialize();
            }

            adjustInitialized = true;
            Logger.LogInfo("Adjust SDK initialized successfully.");
            return true;
        }
        catch (Exception ex)
        {
            Logger.LogError("Adjust SDK initialization failed: " + ex.Message);
            return false;
        }
    }

    /// <summary>The three starts again, always all three and in order; true only when all three count as started.</summary>
    public bool CheckAndInitializeSDKs()
    {
        // Each result is stored first because chaining the calls with && would skip the later
        // services as soon as one failed.
        bool ironSource = InitializeIronSource();
        bool facebook = InitializeFacebookSDK();
        bool adjust = InitializeAdjust();
        return ironSource && facebook && adjust;
    }

    /// <summary>Waits 2, 4, 8 ... 1024 s of game time before attempts 1 to 10; after the tenth start-up ends whatever the result.</summary>
    public IEnumerator RetryInitialization()
    {
        // Stops a run that begins with all attempts used, and does so without calling
        // OnInitialized. The chain below does not get here by itself, since its tenth attempt ends
        // start-up.
        if (retryCount >= maxRetries)
        {
            Logger.LogError("Maximum retry attempts reached. Initialization failed.");
            yield break;
        }

        // Raised before the wait, so the first wait is 2^1 = 2 s and the third 2^3 = 8 s; all ten
        // add up to 2046 s.
        retryCount++;
        yield return new WaitForSeconds(MathF.Pow(2f, retryCount));
        Logger.LogInfo("Retrying SDK initialization... Attempt " + SdkNumberFormat.Format(retryCount) + "/" + SdkNumberFormat.Format(maxRetries));
        // The starts run first, so the tenth attempt is still made in full; only then does
        // retryCount 10 > 9 end start-up despite a failure.
        if (CheckAndInitializeSDKs() || retryCount > maxRetries - 1)
        {
            OnInitialized();
        }
        else
        {
            StartCoroutine(RetryInitialization());
        }
    }

    public void OnInitialized()
    {
        if (isInitialized)
        {
            return;
        }

        // Set before OnFinished is raised, so a listener that calls back into InitializeTracking
        // or OnInitialized returns at once and the event is not raised twice.
        isInitialized = true;
        if (ironSourceInitialized && facebookInitialized && adjustInitialized)
        {
            Logger.LogInfo("SDKs initialized successfully.");
        }
        else
        {
            Logger.LogWarning("SDK initialization ended without: " + string.Join(", ", NotStarted()) + ".");
        }

        OnFinished?.Invoke();
    }

    /// <summary>
    /// Lists the services whose flag is still false, in start order; if only the first failed, the
    /// warning ends with "without: IronSource SDK."
    /// </summary>
    private IEnumerable<string> NotStarted()
    {
        if (!ironSourceInitialized)
        {
            yield return "IronSource SDK";
        }

        if (!facebookInitialized)
        {
            yield return "Facebook SDK";
        }

        if (!adjustInitialized)
        {
            yield return "Adjust SDK";
        }
    }

    /// <summary>The direct platform-log line after a service's start.</summary>
    private void WriteDirect(bool started, string service)
    {
        if (started)
        {
            Log.Info(service + " initialized successfully.");
        }
        else
        {
            Log.Error(service + " did not initialize; the game goes on without it.");
        }
    }

    protected override void Awake()
    {
        if (!Singleton<TavorinTrackingManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }

    protected override void Start()
    {
        Logger.LogInfo("Listening for Android consent");
        // With no consent manager nothing in this class begins start-up; it then waits for an
        // outside call to HandleUserInteractedWithPrivacy or InitializeTracking.
        if (Exists(umpPrivacyManager))
        {
            Logger.LogInfo("Initializing Tracking for Android");
            umpPrivacyManager!.OnUserInteracted += HandleUserInteractedWithPrivacy;
            _listeningTo = umpPrivacyManager;
        }
        else
        {
            Logger.LogError("UMP Privacy Manager is not assigned.");
        }

        // Only the ad mediation manager is searched for, since its absence makes a start fail. The
        // search runs once, and its result is what InitializeIronSource later checks.
        if (!Exists(ironSourceManager))
        {
            Logger.LogWarning("IronSource SDK not set. Attempting to find it in the scene.");
            ironSourceManager = host.FindObjectOfType<TavorinSDKIronSourceManager>();
            if (ironSourceManager is null)
            {
                Logger.LogError("IronSource SDK not found in the scene.");
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_listeningTo is not null)
        {
            _listeningTo.OnUserInteracted -= HandleUserInteractedWithPrivacy;
            _listeningTo = null;
        }
    }
}
