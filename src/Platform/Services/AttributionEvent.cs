namespace Dozer.Platform.Services;

/// <summary>One event for the attribution service: a token, ids and partner parameters in the order added.</summary>
public sealed class AttributionEvent
{
    private readonly List<KeyValuePair<string, string>> _partnerParameters = new();

    public AttributionEvent(string token) => Token = token;

    public string Token { get; }

    public string? CallbackId { get; set; }

    /// <summary>The service counts an event only once per deduplication id; null means no deduplication.</summary>
    public string? DeduplicationId { get; set; }

    public IReadOnlyList<KeyValuePair<string, string>> PartnerParameters => _partnerParameters;

    public void AddPartnerParameter(string key, string value) => _partnerParameters.Add(new(key, value));
}
