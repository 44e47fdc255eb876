/*
 * Carries one log line with its level from PlatformLog to the sinks.
 */
namespace Dozer.Platform;

public readonly record struct LogEntry(LogLevel Level, string Text)
{
    public override string ToString() => $"{Level}: {Text}";
}
