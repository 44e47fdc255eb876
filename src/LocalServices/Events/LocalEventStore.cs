using System.Buffers;
using System.Text.Json;

namespace Dozer.LocalServices;

/// <summary>
/// The append-only store of every analytics and attribution event received on this machine: one JSON object
/// per line in the data directory, in the order received. Each line is written whole and flushed at once.
/// </summary>
public sealed class LocalEventStore
{
    public const string FileName = "events.jsonl";

    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private bool _needsNewLine;

    public LocalEventStore(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        _needsNewLine = EndsInsideALine(Path);
    }

    public string Path { get; }

    /// <summary>Appends one event: its service, its kind and the fields <paramref name="writeFields"/> writes.</summary>
    public void Append(string service, string kind, Action<Utf8JsonWriter> writeFields)
    {
        _buffer.ResetWrittenCount();
        if (_needsNewLine)
        {
            // A line cut short by a crash stays on its own line, so the lines after it still read.
            _buffer.Write("\n"u8);
        }

        using (var writer = new Utf8JsonWriter(_buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTimeOffset.UtcNow);
            writer.WriteString("service", service);
            writer.WriteString("kind", kind);
            writeFields(writer);
            writer.WriteEndObject();
        }

        _buffer.Write("\n"u8);
        using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(_buffer.WrittenSpan);
        stream.Flush();
        _needsNewLine = false;
    }

    private static bool EndsInsideALine(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0)
        {
            return false;
        }

        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }
}
