/*
 * Takes product analytics events and serves remote configuration values. Each New... method adds a
 * typed record to the in-memory list, then appends a line with the same data to the event store;
 * the append's result is ignored, so the list may hold an event the file lacks. Initialize stores
 * a start line and then, unless the switch is off, loads the configuration file and passes its
 * values to SetRemoteConfigs, which marks them ready and raises the update event. Until then
 * lookups give null. Events are accepted whether or not Initialize has run.
 */
using System.Text.Json;
using Dozer.Platform.Log;
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Events;

/// <summary>
/// The product analytics service on the desktop: every event goes to the local event store, in order, with
/// all its fields. Remote configuration values come from "remote-configs.json" in the data directory (an
/// object of key to value), read when the service starts.
/// </summary>
public sealed class LocalProductAnalytics : IProductAnalyticsService
{
    public const string ServiceName = "analytics";
    public const string RemoteConfigsFileName = "remote-configs.json";

    private readonly LocalEventStore _store;
    private readonly PlatformLog? _log;
    private readonly RecentRecords<AnalyticsEventRecord> _received = new();
    private Dictionary<string, string> _remoteConfigs = new();

    public LocalProductAnalytics(LocalEventStore store, string dataDirectory, PlatformLog? log = null)
    {
        _store = store;
        _log = log;
        RemoteConfigsPath = Path.Combine(dataDirectory, RemoteConfigsFileName);
    }

    /// <summary>
    /// Raised on the caller's thread inside SetRemoteConfigs, and so during Initialize: a handler
    /// added after that misses the first update.
    /// </summary>
    public event Action? RemoteConfigsUpdated;

    public string RemoteConfigsPath { get; }

    public bool IsInitialized { get; private set; }

    public bool IsRemoteConfigsReady { get; private set; }

    /// <summary>Switch: the start throws this (a failing start), once.</summary>
    public Exception? StartFailure { get; set; }

    /// <summary>Switch: when false, the remote configuration never becomes ready (no answer from the server).</summary>
    public bool RemoteConfigsAvailable { get; set; } = true;

    /// <summary>The last events received in this run, in order (every one is in the event store).</summary>
    public IReadOnlyList<AnalyticsEventRecord> Received => _received;

    public void Initialize()
    {
        if (StartFailure is { } failure)
        {
            // Cleared before the throw, so a second Initialize can succeed; the failed one stores
            // nothing and leaves IsInitialized as it was.
            StartFailure = null;
            throw failure;
        }

        IsInitialized = true;
        _store.Append(ServiceName, "start", static _ => { });
        // Comes last, so handlers of the update event already find the service initialized and its
        // start line appended. A missing or unreadable file still makes the configuration ready,
        // only with no values.
        if (RemoteConfigsAvailable)
        {
            SetRemoteConfigs(ReadRemoteConfigsFile());
        }
    }

    /// <summary>Replaces the remote configuration values and reports them updated (tests, debug overlay).</summary>
    public void SetRemoteConfigs(IReadOnlyDictionary<string, string> values)
    {
        // A copy, so later changes to the caller's dictionary do not reach lookups. Old values are
        // not merged: a key absent from the new set is gone.
        _remoteConfigs = new Dictionary<string, string>(values);
        // Set before the event is raised, because a handler that reads a value would otherwise get
        // null.
        IsRemoteConfigsReady = true;
        RemoteConfigsUpdated?.Invoke();
    }

    /// <summary>
    /// Null means either not ready yet or an unknown key; IsRemoteConfigsReady tells the two apart.
    /// </summary>
    public string? GetRemoteConfigsValueAsString(string key) =>
        IsRemoteConfigsReady && _remoteConfigs.TryGetValue(key, out var value) ? value : null;

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null)
    {
        _received.Add(new ProgressionEventRecord(status, progression01, progression02, progression03));
        _store.Append(ServiceName, "progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("progression01", progression01);
            // A level that was not given leaves no field at all, rather than a JSON null.
            WriteOptional(w, "progression02", progression02);
            WriteOptional(w, "progression03", progression03);
        });
    }

    public void NewDesignEvent(string eventId)
    {
        _received.Add(new DesignEventRecord(eventId, null, null));
        _store.Append(ServiceName, "design", w => w.WriteString("eventId", eventId));
    }

    public void NewDesignEvent(string eventId, float value)
    {
        _received.Add(new DesignEventRecord(eventId, value, null));
        _store.Append(ServiceName, "design", w =>
        {
            w.WriteString("eventId", eventId);
            // A value such as NaN has no JSON number, so WriteNumber stores it as text instead of
            // failing the event.
            LocalEventStore.WriteNumber(w, "value", value);
        });
    }

    public void NewDesignEvent(string eventId, IReadOnlyDictionary<string, object> customFields)
    {
        // One snapshot serves both the record and the stored line, so they agree on fields and
        // order even if the caller changes the dictionary later. The values themselves are not
        // cloned.
        var fields = customFields.ToList();
        _received.Add(new DesignEventRecord(eventId, null, fields));
        _store.Append(ServiceName, "design", w =>
        {
            w.WriteString("eventId", eventId);
            w.WriteStartObject("customFields");
            foreach (var kv in fields)
            {
                w.WritePropertyName(kv.Key);
                // Serialized by the value's runtime type, as the declared type is only object; a
                // null value has no type to ask for, so it falls back to object and is written as
                // null.
                JsonSerializer.Serialize(w, kv.Value, kv.Value?.GetType() ?? typeof(object));
            }

            w.WriteEndObject();
        });
    }

    public void NewAdEvent(AnalyticsAdAction adAction, AnalyticsAdType adType, string adSdkName, string placement, long duration)
    {
        _received.Add(new AdEventRecord(adAction, adType, adSdkName, placement, duration));
        _store.Append(ServiceName, "ad", w =>
        {
            w.WriteString("adAction", adAction.ToString());
            w.WriteString("adType", adType.ToString());
            w.WriteString("adSdkName", adSdkName);
            w.WriteString("placement", placement);
            w.WriteNumber("duration", duration);
        });
    }

    private static void WriteOptional(Utf8JsonWriter w, string name, string? value)
    {
        if (value is not null)
        {
            w.WriteString(name, value);
        }
    }

    private Dictionary<string, string> ReadRemoteConfigsFile()
    {
        var values = new Dictionary<string, string>();
        // File.Exists is false for a folder, so without this check a folder here would pass
        // silently as a missing file.
        if (Directory.Exists(RemoteConfigsPath))
        {
            _log?.Warning($"{RemoteConfigsPath}: a folder, not a file of remote configuration values; none are read.");
            return values;
        }

        if (!File.Exists(RemoteConfigsPath))
        {
            return values;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(RemoteConfigsPath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                // Thrown to reach the catch below, so a file of the wrong shape is logged and
                // treated just like malformed JSON.
                throw new JsonException("the file must hold one object of key to value");
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Values that are not strings keep their JSON text: 5 becomes "5" and true becomes
                // "true". If a key is repeated, its last value wins.
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _log?.Error($"{RemoteConfigsPath}: remote configuration values not read: {ex.Message}");
            // A failed read gives no values rather than some of them, and the service still
            // starts.
            values.Clear();
        }

        return values;
    }
}
