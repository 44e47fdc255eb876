/*
 * Grades log lines, which decides their prefix and, on the console, their stream.
 */
namespace Dozer.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
