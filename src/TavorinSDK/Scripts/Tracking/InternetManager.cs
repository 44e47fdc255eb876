using System.Numerics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;
using Dozer.Platform.Tweens;

namespace Tavorin.SDK;

/// <summary>
/// The connectivity guard: checks the network reachability every <see cref="checkInterval"/> seconds of game
/// time, shows its panel while offline, tells listeners when the state changes, and closes the app when the
/// device stays offline past the grace period.
/// </summary>
public sealed class InternetManager : Component
{
    public const float PanelTweenSeconds = 0.5f;

    /// <summary>The panel shown while there is no connection; shown and hidden by scaling.</summary>
    public GameObject? uiPanel;

    public float checkInterval = 60f;

    public bool useGracePeriod = true;

    public float gracePeriod = 10f;

    /// <summary>Run the first check before the first frame.</summary>
    public bool isInternetCheckerEnabled;

    public float nextCheckTime;

    public bool isGracePeriodActive;

    public float gracePeriodEndTime;

    /// <summary>The last state seen; starts as connected.</summary>
    public bool previousStatus = true;

    private Tween? _panelTween;

    /// <summary>Run with the new state when it differs from the last one seen.</summary>
    public event Action<bool>? OnConnectionStatusChanged;

    public static InternetManager? Instance
    {
        get => Singleton<InternetManager>.Instance;
        set => Singleton<InternetManager>.Instance = value;
    }

    /// <summary>Connected now: reachable through the carrier's data network or a local area network.</summary>
    public bool GetIsConnected() =>
        (host.Services.Get<IReachability>()?.internetReachability ?? NetworkReachability.NotReachable) != NetworkReachability.NotReachable;

    public void CheckInternetConnection()
    {
        bool connected = GetIsConnected();
        ToggleUIPanel(!connected);
        if (useGracePeriod)
        {
            if (connected)
            {
                isGracePeriodActive = false;
            }
            else if (!isGracePeriodActive)
            {
                isGracePeriodActive = true;
                gracePeriodEndTime = Time.time + gracePeriod;
            }
        }

        UpdateConnectionStatus();
    }

    public void UpdateConnectionStatus()
    {
        bool connected = GetIsConnected();
        string start;
        if (connected == previousStatus)
        {
            start = "No change in connection status: Internet connection is ";
        }
        else
        {
            OnConnectionStatusChanged?.Invoke(connected);
            start = "Updated connection status: Internet connection is ";
        }

        Log.Info(string.Concat(start, connected ? "available" : "not available", "."));
        previousStatus = connected;
        nextCheckTime = Time.time + checkInterval;
    }

    /// <summary>Scales the panel in (out-back) or out (in-back, then hidden); a new toggle replaces a running one.</summary>
    public void ToggleUIPanel(bool toggle)
    {
        if (!Exists(uiPanel))
        {
            return;
        }

        // A hide still running would otherwise hide the panel again after this show.
        _panelTween?.Kill();
        var panel = uiPanel!;
        if (toggle)
        {
            panel.SetActive(true);
            _panelTween = panel.transform.TweenScale(Vector3.One, PanelTweenSeconds).SetEase(Ease.OutBack);
        }
        else
        {
            _panelTween = panel.transform.TweenScale(Vector3.Zero, PanelTweenSeconds).SetEase(Ease.InBack).OnComplete(() => panel.SetActive(false));
        }
    }

    /// <summary>Ends the app's Android task.</summary>
    public void CloseApp()
    {
        var bridge = host.Services.Require<IAndroidBridge>();
        using var activity = bridge.GetCurrentActivity();
        activity.finishAndRemoveTask();
    }

    protected override void Awake()
    {
        if (!Singleton<InternetManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }

    protected override void Start()
    {
        if (!Exists(uiPanel))
        {
            Log.Error("InternetManager: UI Panel is not assigned.");
            return;
        }

        UpdateConnectionStatus();
        if (!isInternetCheckerEnabled)
        {
            ToggleUIPanel(false);
            return;
        }

        CheckInternetConnection();
        nextCheckTime = Time.time + checkInterval;
    }

    protected override void Update()
    {
        float now = Time.time;
        if (now >= nextCheckTime)
        {
            CheckInternetConnection();
            nextCheckTime = now + checkInterval;
        }

        if (isGracePeriodActive && useGracePeriod && now >= gracePeriodEndTime)
        {
            Log.Warning("InternetManager: Grace period expired, closing app.");
            CloseApp();
        }
    }

    protected override void OnDestroy() => _panelTween?.Kill();
}
