/*
 * Runs the consent exchange as a chain of callbacks: Start requests an update,
 * OnConsentInfoUpdated takes the result and asks for the form, and OnConsentGiven raises
 * OnUserInteracted with whether ads can be requested. An error at either step is logged and ends
 * the chain with false. Listeners must subscribe before Start runs, because a missing consent
 * service raises the event inside it.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>The consent flow: asks the consent service for an update, shows its form when required, and reports the answer.</summary>
public sealed class TavorinUmpPrivacyManager : Component
{
    public event Action<bool>? OnUserInteracted;

    public static TavorinUmpPrivacyManager? Instance
    {
        get => Singleton<TavorinUmpPrivacyManager>.Instance;
        set => Singleton<TavorinUmpPrivacyManager>.Instance = value;
    }

    /// <summary>
    /// Null when no service is registered. The callbacks dereference it only on their no-error
    /// paths, and Start passes an error when it finds null, so that route never reaches the
    /// dereference.
    /// </summary>
    private IConsentForm? Consent => host.Services.Get<IConsentForm>();

    public void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Log.Error("TavorinSDK Error updating consent information: " + error.Message);
            OnUserInteracted?.Invoke(false);
            return;
        }

        Consent!.LoadAndShowConsentFormIfRequired(OnConsentGiven);
    }

    public void OnConsentGiven(ConsentError? error)
    {
        if (error is not null)
        {
            Log.Error("TavorinSDK Error showing privacy options form with error: " + error.Message);
            OnUserInteracted?.Invoke(false);
            return;
        }

        var consent = Consent!;
        bool canRequestAds = consent.CanRequestAds();
        OnUserInteracted?.Invoke(canRequestAds);
        Log.Info("TavorinSDK User consent status: " + consent.ConsentStatus + " | Can request ads: " + (canRequestAds ? "True" : "False"));
    }

    protected override void Awake()
    {
        if (!Singleton<TavorinUmpPrivacyManager>.Claim(this, keepAcrossLoads: true))
        {
            enabled = false;
        }
    }

    protected override void Start()
    {
        var consent = Consent;
        if (consent is null)
        {
            // No consent service: the same path as a failed update, so start-up goes on without consent.
            OnConsentInfoUpdated(new ConsentError("no consent service is registered"));
            return;
        }

        consent.RequestConsentInfoUpdate(OnConsentInfoUpdated);
    }
}
