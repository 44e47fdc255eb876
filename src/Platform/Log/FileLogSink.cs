using System.Globalization;

namespace Dozer.Platform;

/// <summary>Appends lines to a log file; flushed per line so a crash keeps what was written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Func<DateTime> _clock;

    public FileLogSink(string path, Func<DateTime>? clock = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        _clock = clock ?? (() => DateTime.UtcNow);
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(in LogEntry entry)
    {
        _writer.Write(_clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        _writer.Write(entry.Level switch { LogLevel.Warning => " W ", LogLevel.Error => " E ", _ => " I " });
        _writer.WriteLine(entry.Text);
    }

    public void Dispose() => _writer.Dispose();
}
