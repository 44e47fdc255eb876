using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace TavorinSDK.Ads;

/// <summary>
/// The ad-wide settings and the parameters of the current ad bracket, read by the interstitial, rewarded
/// and banner managers.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>Build index of the first scene in which any ad may be shown.</summary>
    public int FIRST_AD_SCENE = 1;

    /// <summary>Build index of the first scene in which interstitials may be shown and the pre-interstitial time counts.</summary>
    public int FIRST_INT_SCENE = 2;

    /// <summary>Seconds of play in interstitial scenes before the first automatic interstitial, once per installation.</summary>
    public int PRE_INTERSTITIAL_TIMER;

    /// <summary>Must be set and live as long as this manager.</summary>
    public AdBracketManager? adBracketManager;

    /// <summary>The current bracket's parameters, shared with it, not copied.</summary>
    public AdParameter? currentAdParameter;

    /// <summary>When set, no interstitial is shown and no new banner is loaded; rewarded ads go on. Kept in memory only.</summary>
    public bool ADS_DISABLED;

    public event Action<bool>? OnAdsToggled;

    public static AdsManager? Instance
    {
        get => Singleton<AdsManager>.Instance;
        set => Singleton<AdsManager>.Instance = value;
    }

    public AdParameter? GetAdParameter() => currentAdParameter;

    public void OnAdBracketChanged(AdBracket adBracket) => currentAdParameter = adBracket.adParameter;

    public void ToggleAds(bool enable)
    {
        ADS_DISABLED = !enable;
        OnAdsToggled?.Invoke(enable);
    }

    protected override void Awake()
    {
        if (!Singleton<AdsManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }

    /// <summary>
    /// Runs before the interstitial manager's start, which reads the parameters and subscribes to the same
    /// event after this one, so a change switches the parameters before its timer is reset.
    /// </summary>
    protected override void Start()
    {
        currentAdParameter = adBracketManager!.defaultAdBracket.adParameter;
        adBracketManager.OnAdBracketChanged += OnAdBracketChanged;
    }

    protected override void OnDestroy()
    {
        if (Exists(adBracketManager))
        {
            adBracketManager!.OnAdBracketChanged -= OnAdBracketChanged;
        }
    }
}
