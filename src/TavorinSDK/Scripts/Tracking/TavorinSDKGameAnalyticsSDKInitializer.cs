/*
 * Starts the product analytics service on request and does nothing on its own;
 * TavorinTrackingManager calls Initialize as the first step of its start-up.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>Starts the product analytics service.</summary>
public sealed class TavorinSDKGameAnalyticsSDKInitializer : Component
{
    public static TavorinSDKGameAnalyticsSDKInitializer? Instance
    {
        get => Singleton<TavorinSDKGameAnalyticsSDKInitializer>.Instance;
        set => Singleton<TavorinSDKGameAnalyticsSDKInitializer>.Instance = value;
    }

    /// <summary>
    /// Catches nothing, so a failure reaches the caller; TavorinTrackingManager logs it and carries
    /// on with the other services.
    /// </summary>
    public void Initialize()
    {
        Log.Info("[TavorinSDK:GameAnalytics] GameAnalyticsSDKInitializer Initialize");
        host.Services.Require<IProductAnalyticsService>().Initialize();
    }

    protected override void Awake()
    {
        if (!Singleton<TavorinSDKGameAnalyticsSDKInitializer>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }
}
