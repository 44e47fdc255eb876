namespace Dozer.Platform.Services;

/// <summary>One ad object of the ad mediation service, bound to one ad unit id.</summary>
public interface IAdObject
{
    string AdUnitId { get; }

    /// <summary>True once destroyed: it raises no more events and refuses every call.</summary>
    bool IsDestroyed { get; }

    event Action<AdInfo>? Loaded;

    event Action<AdError>? LoadFailed;

    event Action<AdInfo>? Displayed;

    event Action<AdDisplayError>? DisplayFailed;

    event Action<AdInfo>? Clicked;

    void Load();

    /// <summary>Ends the object: a shown banner goes from the screen, pending events are dropped.</summary>
    void Destroy();
}
