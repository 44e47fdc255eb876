/*
 * Receives the lines PlatformLog keeps; only I/O and access exceptions from Write are swallowed
 * there.
 */
namespace Dozer.Platform.Log;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
