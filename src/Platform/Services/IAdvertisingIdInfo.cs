namespace Dozer.Platform.Services;

/// <summary>The advertising-id client's answer.</summary>
public interface IAdvertisingIdInfo
{
    string? getId();
}
