/*
 * Reads remote configuration values as typed data and passes on the analytics service's readiness
 * and update signals. Readiness is polled: Start checks it once and Update checks it each frame
 * until isRemoteConfigsReady is set, which keeps OnRemoteConfigReady to a single raise. Updates
 * arrive through the service's own event, which Start subscribes to and OnDestroy leaves.
 * TryGetRemoteConfigValue asks the service directly, so it can succeed before the ready event is
 * raised.
 */
using System.Globalization;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>
/// Typed access to the remote configuration values of the product analytics service, and the notifications
/// when they become ready and when they are updated. Numbers are read in the invariant culture, as the
/// service writes them.
/// </summary>
public sealed class TavorinRemoteConfigsManager : Component
{
    public bool isRemoteConfigsReady;

    /// <summary>
    /// The service object Start subscribed to, kept so that OnDestroy unsubscribes from that same
    /// object whatever the host's lookup returns by then.
    /// </summary>
    private IProductAnalyticsService? _subscribedTo;

    public event Action? OnRemoteConfigsUpdated;

    public event Action? OnRemoteConfigReady;

    public static TavorinRemoteConfigsManager? Instance
    {
        get => Singleton<TavorinRemoteConfigsManager>.Instance;
        set => Singleton<TavorinRemoteConfigsManager>.Instance = value;
    }

    private IProductAnalyticsService? Analytics => host.Services.Get<IProductAnalyticsService>();

    public bool IsRemoteConfigsReady() => Analytics?.IsRemoteConfigsReady ?? false;

    /// <summary>True with the value when <paramref name="key"/> exists and converts to T (int, float, string or bool).</summary>
    public bool TryGetRemoteConfigValue<T>(string key, out T result)
    {
        result = default!;
        if (!IsRemoteConfigsReady())
        {
            return false;
        }

        try
        {
            // A missing key gives null and a plain false; text that does not convert throws
            // through Unsupported and ends in the catch below, which logs the key.
            string? text = Analytics!.GetRemoteConfigsValueAsString(key);
            if (text is null)
            {
                return false;
            }

            // Thousands separators pass for float but not for int: "1,234" reads as 1234 for
            // float, while for int the parse fails and the call returns false. Each arm boxes
            // exactly the type T names, which the unboxing cast below depends on.
            object value = typeof(T) switch
            {
                var t when t == typeof(int) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : Unsupported<T>(),
                var t when t == typeof(float) => float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float f) ? f : Unsupported<T>(),
                var t when t == typeof(string) => text,
                var t when t == typeof(bool) => bool.TryParse(text.Trim(), out bool b) ? b : Unsupported<T>(),
                _ => Unsupported<T>(),
            };
            result = (T)value;
            return true;
        }
        catch (Exception ex)
        {
            Log.Error("TavorinSDK Error fetching remote config value for key: " + key + ". Exception: " + ex.Message);
            result = default!;
            return false;
        }
    }

    public void OnRemoteConfigsUpdatedHandler()
    {
        OnRemoteConfigsUpdated?.Invoke();
        Log.Info("TavorinSDK GameAnalytics Remote configs updated.");
    }

    protected override void Awake()
    {
        if (!Singleton<TavorinRemoteConfigsManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }

    protected override void Start()
    {
        _subscribedTo = Analytics;
        if (_subscribedTo is not null)
        {
            _subscribedTo.RemoteConfigsUpdated += OnRemoteConfigsUpdatedHandler;
        }

        isRemoteConfigsReady = IsRemoteConfigsReady();
        if (isRemoteConfigsReady)
        {
            // Ready before the first frame: listeners still hear it once.
            OnRemoteConfigReady?.Invoke();
        }
    }

    protected override void Update()
    {
        // The flag is tested first, so the service is no longer asked once readiness has been
        // announced.
        if (!isRemoteConfigsReady && IsRemoteConfigsReady())
        {
            isRemoteConfigsReady = true;
            OnRemoteConfigReady?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.RemoteConfigsUpdated -= OnRemoteConfigsUpdatedHandler;
            _subscribedTo = null;
        }
    }

    /// <summary>
    /// Typed as object so it can stand as an arm of the switch expression; it only throws.
    /// </summary>
    private static object Unsupported<T>() => throw new InvalidOperationException("Unsupported type: " + typeof(T).FullName);
}
