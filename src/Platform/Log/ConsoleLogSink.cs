namespace Dozer.Platform;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(entry.Level switch
        {
            LogLevel.Warning => "[warning] " + entry.Text,
            LogLevel.Error => "[error] " + entry.Text,
            _ => entry.Text,
        });
    }
}
