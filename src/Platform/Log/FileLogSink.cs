using System.Globalization;
using System.Text;
using Dozer.Platform.Storage;

namespace Dozer.Platform.Log;

/// <summary>
/// Appends lines to a log file; flushed per line so a crash keeps what was written. The file is bounded: once
/// it reaches <see cref="MaxBytes"/> it becomes "name.1" (the older ones move up to "name.<see cref="KeptFiles"/>",
/// the oldest is dropped) and a new file starts. A folder in the file's place is set aside; a file that cannot be
/// opened leaves the sink silent, with <see cref="Problem"/> saying why.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly Func<DateTime> _clock;
    private StreamWriter? _writer;
    private long _size;

    public FileLogSink(string path, Func<DateTime>? clock = null, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        FilePath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        _clock = clock ?? (() => DateTime.UtcNow);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            string? aside = null;
            if (Directory.Exists(FilePath))
            {
                aside = DataFile.SetAside(FilePath, "damaged");
            }

            Open();
            if (aside is not null)
            {
                Write(new LogEntry(LogLevel.Warning, $"{Path.GetFileName(FilePath)} was a folder; set aside as {Path.GetFileName(aside)}."));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writer = null;
            Problem = $"The log {FilePath} cannot be written ({ex.Message}); the game runs without a log file.";
        }
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    public int KeptFiles { get; }

    /// <summary>Why nothing is written, when the file could not be opened; null when it works.</summary>
    public string? Problem { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (_writer is null)
        {
            return;
        }

        string line = _clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
            + (entry.Level switch { LogLevel.Warning => " W ", LogLevel.Error => " E ", _ => " I " })
            + entry.Text;
        long bytes = Encoding.UTF8.GetByteCount(line) + 1;
        if (_size > 0 && _size + bytes > MaxBytes)
        {
            Rotate();
        }

        _writer.WriteLine(line);
        _size += bytes;
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }

    /// <summary>The path of the n-th older file ("game.log.1" is the newest of them).</summary>
    public string OlderFile(int n) => $"{FilePath}.{n.ToString(CultureInfo.InvariantCulture)}";

    private void Open()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _size = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
    }

    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        var setAside = new List<string>();
        try
        {
            // A folder in the way of the rotation would stop it for good, and the log would grow without bound.
            for (int n = 1; n <= KeptFiles; n++)
            {
                if (Directory.Exists(OlderFile(n)))
                {
                    setAside.Add($"{Path.GetFileName(OlderFile(n))} was a folder in the way of the log's rotation; set aside as {Path.GetFileName(DataFile.SetAside(OlderFile(n), "damaged"))}.");
                }
            }

            if (KeptFiles == 0)
            {
                File.Delete(FilePath);
            }
            else
            {
                File.Delete(OlderFile(KeptFiles));
                for (int n = KeptFiles - 1; n >= 1; n--)
                {
                    if (File.Exists(OlderFile(n)))
                    {
                        File.Move(OlderFile(n), OlderFile(n + 1));
                    }
                }

                File.Move(FilePath, OlderFile(1));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Could not move the old files: keep writing where we were rather than lose lines.
        }

        try
        {
            Open();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Problem = $"The log {FilePath} cannot be written ({ex.Message}); the game runs without a log file.";
            return;
        }

        foreach (string warning in setAside)
        {
            Write(new LogEntry(LogLevel.Warning, warning));
        }
    }
}
