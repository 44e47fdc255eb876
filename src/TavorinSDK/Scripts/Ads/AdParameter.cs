namespace TavorinSDK.Ads;

/// <summary>The ad parameters a bracket brings. Shared, read-only configuration once the scene is set up.</summary>
public sealed class AdParameter
{
    /// <summary>Seconds between automatic interstitials.</summary>
    public int INTERSTITIAL_INTERVAL = 70;

    /// <summary>Whether the timer-driven automatic interstitial runs.</summary>
    public bool AUTO_SHOW_INTERSTITIAL = true;

    /// <summary>Whether an interstitial is offered when a level is completed.</summary>
    public bool LEVEL_INTERSTITIAL;
}
