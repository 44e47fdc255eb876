using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Tavorin.SDK;

/// <summary>The iOS privacy step's place among the SDK objects; it does nothing on Android or the desktop.</summary>
public sealed class TavorinIosPrivacyManager : Component
{
    public static TavorinIosPrivacyManager? Instance
    {
        get => Singleton<TavorinIosPrivacyManager>.Instance;
        set => Singleton<TavorinIosPrivacyManager>.Instance = value;
    }

    protected override void Awake()
    {
        if (!Singleton<TavorinIosPrivacyManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }
}
