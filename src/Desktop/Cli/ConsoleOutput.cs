using Dozer.Desktop.Window;

namespace Dozer.Desktop.Cli;

/// <summary>
/// Standard output as the executable uses it: a closed or full output raises <see cref="StandardOutputException"/>,
/// which the program turns into one line on standard error and exit code 1. It is an IOException, so the game's
/// log (which writes info lines here) shrugs it off like any other failing sink.
/// </summary>
public sealed class ConsoleOutput : TextWriter
{
    private readonly TextWriter _inner;

    public ConsoleOutput(TextWriter? inner = null) => _inner = inner ?? Console.Out;

    public override System.Text.Encoding Encoding => _inner.Encoding;

    public override void Write(char value) => Guard(() => _inner.Write(value));

    public override void Write(string? value) => Guard(() => _inner.Write(value));

    public override void WriteLine(string? value) => Guard(() => _inner.WriteLine(value));

    public override void Flush() => Guard(_inner.Flush);

    private static void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StandardOutputException($"Standard output cannot be written ({DataFolder.Reason(ex)}).", ex);
        }
    }
}
