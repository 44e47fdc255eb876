namespace Dozer.Platform.Services;

/// <summary>The ad mediation service: ad objects per ad unit and the impression data of every shown ad.</summary>
public interface IAdMediationService
{
    /// <summary>Raised once per shown ad with its impression data, on the main thread.</summary>
    event Action<ImpressionData>? ImpressionDataReady;
}
