using System.Runtime.CompilerServices;
using Dozer.Platform;

namespace Tavorin.SDK;

/// <summary>
/// The SDK's log helper. Call sites pass only the message; the compiler fills in the calling operation and
/// the source file, whose name is the class name. Lines go to the running host's log.
/// </summary>
public static class Logger
{
    public const string UnknownClass = "UnknownClass";

    public static void LogInfo(string? message, [CallerMemberName] string? caller = "", [CallerFilePath] string? filePath = "") =>
        Write(LogLevel.Info, message, caller, filePath);

    public static void LogWarning(string? message, [CallerMemberName] string? caller = "", [CallerFilePath] string? filePath = "") =>
        Write(LogLevel.Warning, message, caller, filePath);

    public static void LogError(string? message, [CallerMemberName] string? caller = "", [CallerFilePath] string? filePath = "") =>
        Write(LogLevel.Error, message, caller, filePath);

    /// <summary>The file name of <paramref name="filePath"/> up to its first dot, on Windows and Unix paths alike.</summary>
    public static string ExtractClassName(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            return UnknownClass;
        }

        var normalized = filePath.Replace('\\', '/');
        var fileName = normalized[(normalized.LastIndexOf('/') + 1)..];
        int dot = fileName.IndexOf('.');
        return dot < 0 ? fileName : fileName[..dot];
    }

    /// <summary>The line as it is written: "[TavorinSDK:" class "] " caller ": " message.</summary>
    public static string FormatLine(string? message, string? caller, string? filePath) =>
        string.Concat("[TavorinSDK:", ExtractClassName(filePath), "] ", caller, ": ", message);

    private static void Write(LogLevel level, string? message, string? caller, string? filePath)
    {
        try
        {
            Host.current?.Log.Write(level, FormatLine(message, caller, filePath));
        }
        catch (Exception)
        {
            // Logging must never take the caller down, whatever a log sink does.
        }
    }
}
