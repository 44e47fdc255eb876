using System.Text.Json;
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Events;

/// <summary>
/// Adds up the ad ledger's records in the event store as they are appended, reading only what was written since the
/// last call: the last starting point kept, plus every ad counted after it. A line cut short by a kill is no record.
/// </summary>
public sealed class AdLedgerReader
{
    private readonly string _path;
    private readonly List<byte> _partial = new();
    private const double MaxNumber = 1e6;

    private long _offset;
    private AdLedgerTotals _totals;

    public AdLedgerReader(string dataDirectory) => _path = Path.Combine(dataDirectory, LocalEventStore.FileName);

    /// <summary>Counted ads read so far.</summary>
    public int records { get; private set; }

    /// <summary>The totals of the records kept so far.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public AdLedgerTotals Read()
    {
        var info = new FileInfo(_path);
        if (!info.Exists || info.Length <= _offset)
        {
            return _totals;
        }

        using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(_offset, SeekOrigin.Begin);
        var buffer = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            _offset += read;
            int start = 0;
            for (int i = 0; i < read; i++)
            {
                if (buffer[i] != (byte)'\n')
                {
                    continue;
                }

                if (_partial.Count > 0)
                {
                    _partial.AddRange(buffer.AsSpan(start, i - start));
                    Line(_partial.ToArray());
                    _partial.Clear();
                }
                else
                {
                    Line(buffer.AsSpan(start, i - start));
                }

                start = i + 1;
            }

            _partial.AddRange(buffer.AsSpan(start, read - start));
        }

        return _totals;
    }

    private void Line(ReadOnlySpan<byte> line)
    {
        // Only the ledger's own lines are parsed: the store holds every other event too.
        if (line.IndexOf(LocalAdLedger.ServiceField) < 0)
        {
            return;
        }

        try
        {
            var reader = new Utf8JsonReader(line);
            using var doc = JsonDocument.ParseValue(ref reader);
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object || !Is(e, "service", LocalAdLedger.ServiceName))
            {
                return;
            }

            if (Is(e, "kind", LocalAdLedger.CountedKind))
            {
                _totals = _totals.Add(new AdLedgerEntry(null, Is(e, "format", LocalAdLedger.RewardedFormat), Number(e, "revenue")));
                records++;
            }
            else if (Is(e, "kind", LocalAdLedger.RestartKind))
            {
                _totals = new AdLedgerTotals((int)Number(e, "interstitials"), (int)Number(e, "rewarded"), Number(e, "revenue"));
            }
        }
        catch (JsonException)
        {
            // A damaged line is not a record.
        }
    }

    // A field of another kind (a number where a text belongs) is no match, not a fault.
    private static bool Is(JsonElement e, string name, string value) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.ValueEquals(value);

    // Counts and revenues are never negative; a revenue past a million a line is no ad's.
    private static double Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)
            ? Math.Clamp(d, 0, MaxNumber) : 0;
}
