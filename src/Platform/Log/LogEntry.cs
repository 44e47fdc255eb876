/*
 * Carries one line to the sinks, which format Level themselves instead of using ToString.
 */
namespace Dozer.Platform.Log;

public readonly record struct LogEntry(LogLevel Level, string Text)
{
    public override string ToString() => $"{Level}: {Text}";
}
