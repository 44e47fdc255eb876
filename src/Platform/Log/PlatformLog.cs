namespace Dozer.Platform.Log;

/// <summary>The engine's log: one line of text at one of three levels, fanned out to every sink.</summary>
public sealed class PlatformLog
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string? text) => Write(LogLevel.Info, text);

    public void Warning(string? text) => Write(LogLevel.Warning, text);

    public void Error(string? text) => Write(LogLevel.Error, text);

    /// <summary>Holds back lines that repeat every frame; the host tells it the frame.</summary>
    public RepeatFilter repeats { get; } = new();

    public void Write(LogLevel level, string? text) => Send(level, repeats.Pass(text ?? string.Empty));

    /// <summary>Writes a line still in a buffer: a line held back as a repeat allocates nothing.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> text) => Send(level, repeats.Pass(text));

    private void Send(LogLevel level, string? kept)
    {
        if (kept is null)
        {
            return;
        }

        var entry = new LogEntry(level, kept);
        for (int i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(entry);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full disk or a closed console must never take the game down with it.
            }
        }
    }
}
