namespace TavorinSDK.Ads;

/// <summary>An impression interval's state at its last milestone: total viewed ads and lifetime revenue then.</summary>
public readonly record struct AdImpressionsInterval(int PreviousImpressions, double PreviousRevenue);
