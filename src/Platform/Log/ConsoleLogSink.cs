namespace Dozer.Platform.Log;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        // The one console writer outside the launcher: the sink the launcher asks for with LogToConsole,
        // so log lines reach the terminal the game was started from.
#pragma warning disable RS0030
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
#pragma warning restore RS0030
        writer.WriteLine(entry.Level switch
        {
            LogLevel.Warning => "[warning] " + entry.Text,
            LogLevel.Error => "[error] " + entry.Text,
            _ => entry.Text,
        });
    }
}
