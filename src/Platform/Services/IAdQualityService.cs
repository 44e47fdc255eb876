namespace Dozer.Platform.Services;

/// <summary>The ad mediation service's ad-quality companion: started once with the app key.</summary>
public interface IAdQualityService
{
    void Initialize(string appKey, AdQualityConfig config);
}
