using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using Dozer.Platform.Log;
using Dozer.Platform.Loop;

namespace Tavorin.SDK;

/// <summary>
/// The SDK's log helper. Call sites pass only the message; the compiler fills in the calling operation and
/// the source file, whose name is the class name. Lines go to the running host's log.
/// </summary>
public static class Logger
{
    public const string UnknownClass = "UnknownClass";

    private const string Tag = "[TavorinSDK:";

    // Call sites pass their file path as a constant: its class name is worked out once.
    private static readonly ConcurrentDictionary<string, string> ClassNames = new(StringComparer.Ordinal);

    // The line is put together here, so a line held back as a repeat (a countdown every frame) allocates nothing.
    [ThreadStatic]
    private static char[]? t_line;

    public static void LogInfo(string? message, [CallerMemberName] string? caller = "", [CallerFilePath] string? filePath = "") =>
        Write(LogLevel.Info, message, caller, filePath);

    /// <summary>Info <paramref name="message"/> followed by <paramref name="value"/> in the SDK's number format.</summary>
    public static void LogInfo(string message, float value, [CallerMemberName] string? caller = "", [CallerFilePath] string? filePath = "")
    {
        Span<char> number = stackalloc char[32];
        value.TryFormat(number, out int written, default, CultureInfo.InvariantCulture);
        Write(LogLevel.Info, message, number[..written], caller, filePath);
    }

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
    public static string FormatLine(string? message, string? caller, string? filePath) => Line(message, default, caller, filePath).ToString();

    private static void Write(LogLevel level, string? message, string? caller, string? filePath) => Write(level, message, default, caller, filePath);

    private static void Write(LogLevel level, string? message, ReadOnlySpan<char> number, string? caller, string? filePath)
    {
        try
        {
            if (Host.current?.Log is { } log)
            {
                log.Write(level, Line(message, number, caller, filePath));
            }
        }
        catch (Exception)
        {
            // Logging must never take the caller down, whatever a log sink does.
        }
    }

    /// <summary>The line of <see cref="FormatLine"/> (with <paramref name="number"/> after the message) in a reused buffer.</summary>
    private static ReadOnlySpan<char> Line(string? message, ReadOnlySpan<char> number, string? caller, string? filePath)
    {
        string name = string.IsNullOrEmpty(filePath) ? UnknownClass : ClassNames.GetOrAdd(filePath, static p => ExtractClassName(p));
        message ??= string.Empty;
        caller ??= string.Empty;
        int length = Tag.Length + name.Length + 2 + caller.Length + 2 + message.Length + number.Length;
        var line = t_line is { } kept && kept.Length >= length ? kept : t_line = new char[Math.Max(length, 256)];
        var rest = line.AsSpan();
        Append(ref rest, Tag);
        Append(ref rest, name);
        Append(ref rest, "] ");
        Append(ref rest, caller);
        Append(ref rest, ": ");
        Append(ref rest, message);
        Append(ref rest, number);
        return line.AsSpan(0, length);
    }

    private static void Append(ref Span<char> rest, ReadOnlySpan<char> text)
    {
        text.CopyTo(rest);
        rest = rest[text.Length..];
    }
}
