namespace Dozer.Platform.Services;

/// <summary>What the attribution service is started with.</summary>
public sealed class AttributionStartConfig
{
    public AttributionStartConfig(string appToken, AttributionEnvironment environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    public string AppToken { get; }

    public AttributionEnvironment Environment { get; }

    /// <summary>The social network's app id, so its installs can be attributed.</summary>
    public string? FacebookAppId { get; set; }

    /// <summary>Ask the service to deliver cost data with the attribution.</summary>
    public bool IsCostDataInAttributionEnabled { get; set; }
}
