namespace Dozer.Platform.Services;

/// <summary>Which environment of the attribution service receives the data.</summary>
public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
