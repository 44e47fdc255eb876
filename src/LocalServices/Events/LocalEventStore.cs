using System.Buffers;
using System.Text.Json;
using Dozer.Platform.Log;
using Dozer.Platform.Storage;

namespace Dozer.LocalServices.Events;

/// <summary>
/// The append-only store of every analytics and attribution event received on this machine: one JSON object
/// per line in the data directory, in the order received. Each line is written whole and flushed at once.
/// </summary>
public sealed class LocalEventStore
{
    public const string FileName = "events.jsonl";

    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly PlatformLog? _log;
    private bool _needsNewLine;
    private bool _failing;

    public LocalEventStore(string dataDirectory, PlatformLog? log = null)
    {
        _log = log;
        Directory.CreateDirectory(dataDirectory);
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        if (Directory.Exists(Path))
        {
            // Not ours to read or write; kept for whoever put it there.
            string aside = DataFile.SetAside(Path, "damaged");
            _log?.Warning($"Event store: {FileName} is a folder, not an event log; set aside as {System.IO.Path.GetFileName(aside)}.");
        }

        try
        {
            _needsNewLine = EndsInsideALine(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Kept as it is (it may be another user's, or on a disk that failed): the game goes on without it.
            IsUsable = false;
            _log?.Warning($"Event store: {FileName} cannot be read or written ({Reason(ex)}); the game runs without kept events this time.");
        }
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened at start: nothing is written to it in this run.</summary>
    public bool IsUsable { get; } = true;

    /// <summary>Events that could not be written (disk full, file locked); the game goes on without them.</summary>
    public int Lost { get; private set; }

    /// <summary>
    /// Appends one event: its service, its kind and the fields <paramref name="writeFields"/> writes.
    /// Services take events without an answer, so a failed write is logged (once per run of failures), never thrown.
    /// </summary>
    /// <returns>Whether the event was written.</returns>
    public bool Append(string service, string kind, Action<Utf8JsonWriter> writeFields)
    {
        if (!IsUsable)
        {
            Lost++;
            return false;
        }

        try
        {
            Write(service, kind, writeFields);
            _failing = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Lost++;
            if (!_failing)
            {
                _failing = true;
                _log?.Warning($"Event store: could not write {service} {kind} event to {Path}: {ex.Message}");
            }

            return false;
        }
    }

    /// <summary>A number as JSON, or as text when it is not finite (JSON has no NaN or infinity).</summary>
    public static void WriteNumber(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumber(name, value);
        }
        else
        {
            writer.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public static void WriteNumber(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumber(name, value);
        }
        else
        {
            writer.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private void Write(string service, string kind, Action<Utf8JsonWriter> writeFields)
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

    private static string Reason(Exception ex) =>
        ex is UnauthorizedAccessException ? "permission denied" : ex.Message.TrimEnd('.');

    // Opened for reading and writing both, so a file the game may read but not append to is found now, not at the first event.
    private static bool EndsInsideALine(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        if (stream.Length == 0)
        {
            return false;
        }

        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }
}
