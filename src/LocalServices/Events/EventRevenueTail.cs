using System.Text.Json;

namespace Dozer.LocalServices.Events;

/// <summary>
/// Adds up the ad revenue records of the event store as they are appended (full-screen ads only: banner
/// impressions are not part of the lifetime revenue), reading only what was written since the last call.
/// </summary>
public sealed class EventRevenueTail
{
    private readonly string _path;
    private long _offset;
    private readonly List<byte> _partial = new();

    public EventRevenueTail(string dataDirectory) => _path = Path.Combine(dataDirectory, LocalEventStore.FileName);

    public double total { get; private set; }

    /// <summary>Records read so far.</summary>
    public int records { get; private set; }

    public double Read()
    {
        var info = new FileInfo(_path);
        if (!info.Exists || info.Length <= _offset)
        {
            return total;
        }

        using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(_offset, SeekOrigin.Begin);
        var buffer = new byte[info.Length - _offset];
        int read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        _offset += read;
        for (int i = 0; i < read; i++)
        {
            if (buffer[i] == (byte)'\n')
            {
                Line(_partial.ToArray());
                _partial.Clear();
            }
            else
            {
                _partial.Add(buffer[i]);
            }
        }

        return total;
    }

    private void Line(byte[] line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (e.TryGetProperty("kind", out var kind) && kind.ValueEquals("adRevenue")
                && e.TryGetProperty("revenue", out var revenue) && revenue.ValueKind == JsonValueKind.Number
                && !(e.TryGetProperty("unit", out var unit) && unit.ValueEquals("banner")))
            {
                total += revenue.GetDouble();
                records++;
            }
        }
        catch (JsonException)
        {
            // A line cut short by a kill is not a record.
        }
    }
}
