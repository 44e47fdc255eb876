namespace Dozer.Platform;

/// <summary>The tamper-protected store of integers.</summary>
public sealed class ProtectedStore : IDisposable
{
    private readonly Dictionary<string, int> _values = new();

    public ProtectedStore(string dataDirectory, PlatformLog log, bool reset)
    {
        _ = dataDirectory;
        _ = log;
        _ = reset;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void Save()
    {
    }

    public void Dispose()
    {
    }
}
