namespace Dozer.Desktop;

/// <summary>Standard output for what the executable prints on request (help, version, events): a closed or full
/// output becomes one line on standard error and exit code 1, not an exception.</summary>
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
            throw new StartException($"Standard output cannot be written ({DataFolder.Reason(ex)}).", ex);
        }
    }
}
