using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>Starts the social network's app events and activates the app; the game stands still while the service's screens cover it.</summary>
public sealed class TavorinSDKFacebookSDKInitializer : Component
{
    public static TavorinSDKFacebookSDKInitializer? Instance
    {
        get => Singleton<TavorinSDKFacebookSDKInitializer>.Instance;
        set => Singleton<TavorinSDKFacebookSDKInitializer>.Instance = value;
    }

    private ISocialNetworkService Social => host.Services.Require<ISocialNetworkService>();

    /// <summary>Starts the service; the consent answer does not change what it does.</summary>
    public void Initialize(bool hasConsent)
    {
        var social = Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }

        social.Init(() => InitCallback(hasConsent), OnHideUnity);
    }

    public void InitCallback(bool enableTracking)
    {
        var social = Social;
        if (!social.IsInitialized)
        {
            Log.Error("Failed to Initialize the Facebook SDK");
            return;
        }

        social.ActivateApp();
        Log.Info("Initialized the Facebook SDK");
    }

    public void OnHideUnity(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    protected override void Awake()
    {
        if (!Singleton<TavorinSDKFacebookSDKInitializer>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }
}
