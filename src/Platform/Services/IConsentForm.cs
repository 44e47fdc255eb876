namespace Dozer.Platform.Services;

/// <summary>The consent-form service. Completion callbacks run on the main thread, after the call returned.</summary>
public interface IConsentForm
{
    ConsentStatus ConsentStatus { get; }

    /// <summary>Asks the service what consent this user needs; <paramref name="completed"/> gets an error or null.</summary>
    void RequestConsentInfoUpdate(Action<ConsentError?> completed);

    /// <summary>Shows the form when the user has not answered yet; <paramref name="completed"/> runs when the form is done or not needed.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> completed);

    /// <summary>True when ads may be requested with the user's consent.</summary>
    bool CanRequestAds();
}
