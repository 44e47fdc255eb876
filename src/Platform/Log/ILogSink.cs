namespace Dozer.Platform;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
