/*
 * Grades log lines; a level added here prints like Info until the sinks' switches name it.
 */
namespace Dozer.Platform.Log;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
